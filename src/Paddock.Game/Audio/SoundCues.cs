using Paddock.Engine.Audio;
using Paddock.Engine.Core;

namespace Paddock.Game.Audio;

/// <summary>
/// How the scene makes the sound board's two plain sound objects sound: a button click and a
/// rubbish drop play the audio on those objects, and stay silent while the board has switched
/// them off (sound effects off) or there is no board.
/// </summary>
public static class SoundCues
{
    /// <summary>The click of an ordinary button.</summary>
    public static void Click()
    {
        var board = GameplaySoundBoard.Instance;
        if (board.Exists())
        {
            PlayOn(board!.NormalButtonSound);
        }
    }

    /// <summary>A rubbish item landing in its bin.</summary>
    public static void TrashDrop()
    {
        var board = GameplaySoundBoard.Instance;
        if (board.Exists())
        {
            PlayOn(board!.TrashDropSound);
        }
    }

    /// <summary>Wraps a button handler so the click sounds first.</summary>
    public static Action Clicking(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return () =>
        {
            Click();
            handler();
        };
    }

    private static void PlayOn(SceneObject? obj)
    {
        if (!obj.Exists() || !obj!.ActiveInScene)
        {
            return;
        }

        var source = obj.Get<AudioSource>();
        if (source is not null && source.IsActiveAndEnabled)
        {
            source.Play();
        }
    }
}
