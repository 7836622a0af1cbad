namespace Paddock.Desktop.Audio;

/// <summary>
/// One connection to a sound server taking the game's mixed stream (mono, 16-bit, at
/// <see cref="MixingSoundPort.Rate"/>). Its calls may block for as long as the server lets them:
/// they are made only on the connection's own thread.
/// </summary>
internal interface ISoundSink
{
    /// <summary>Plays the frames, returning once the server has room for them; throws <see cref="SoundSinkException"/> when the connection has broken.</summary>
    void Write(ReadOnlySpan<short> frames);

    /// <summary>Lets the connection go.</summary>
    void Free();
}

/// <summary>A sound server connection that could not be made or has broken.</summary>
internal sealed class SoundSinkException(string message) : Exception(message);
