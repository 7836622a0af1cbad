using Paddock.Desktop.Rendering;
using Paddock.Engine.Device;
using Raylib_cs;

namespace Paddock.Desktop.Device;

/// <summary>What only the real desktop does for the device services: a buzz (the picture shakes, a gamepad rumbles) and opening addresses.</summary>
internal sealed class DesktopDevice : IDeviceBackend
{
    private readonly ScreenShake _shake;
    private readonly DesktopOpener _opener;

    public DesktopDevice(ScreenShake shake, DesktopOpener opener)
    {
        _shake = shake;
        _opener = opener;
    }

    public void Vibrate()
    {
        _shake.Start(Raylib.GetTime());
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, 0.6f, 0.6f, (float)ScreenShake.Duration);
        }
    }

    public bool Open(string checkedAddress) => _opener.Open(checkedAddress);
}
