namespace Paddock.Desktop.Audio;

/// <summary>The sound device itself: opened once, closed once at the end of the run.</summary>
internal interface IAudioDevice
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();

    /// <summary>Closes the device. May block for ever when its sound server has gone.</summary>
    void Close();
}

/// <summary>The window library's sound device.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    public bool Open()
    {
        AlsaMessages.Silence();
        Raylib_cs.Raylib.InitAudioDevice();
        return Raylib_cs.Raylib.IsAudioDeviceReady();
    }

    public void Close() => Raylib_cs.Raylib.CloseAudioDevice();
}
