namespace Paddock.Engine.Animation;

/// <summary>A clip as one animator uses it: the channel index of each of its tracks (-1: no target).</summary>
internal sealed class BoundClip
{
    internal BoundClip(AnimationClip clip)
    {
        Clip = clip;
    }

    internal AnimationClip Clip { get; }

    internal int[] Channels { get; set; } = [];

    /// <summary>The clip's version when the channels were resolved; -1 before.</summary>
    internal int Version { get; set; } = -1;
}
