namespace Paddock.Engine.Device;

/// <summary>The host's side of the device services: what only the real desktop can do.</summary>
public interface IDeviceBackend
{
    /// <summary>A short buzz (the desktop shakes the picture and rumbles a gamepad if there is one).</summary>
    void Vibrate();

    /// <summary>Hands an already checked address to the desktop's opener as one argument. False if that failed.</summary>
    bool Open(string checkedAddress);
}
