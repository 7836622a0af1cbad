using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Tells the player, for a few seconds, that an address the game handed to the desktop could not
/// be opened (a store page with no program for it, a missing opener). Failures from before this
/// screen came up are not shown.
/// </summary>
public sealed class OpenNotice : SceneScript
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The notice's box; switched on and off by this script.</summary>
    public SceneObject? box;

    public TextLabel? label;

    private float _left;

    protected override void OnCreated()
    {
        while (Runtime.Device.TryTakeOpenFailure(out _))
        {
        }
    }

    /// <summary>Seconds a notice of the host's (a slow renderer) stays up.</summary>
    public const float HostNoticeSeconds = 10f;

    protected override void OnFrame()
    {
        if (Runtime.Device.TryTakeNotice(out var notice))
        {
            if (label is not null)
            {
                label.Text = notice;
            }

            box?.SetActive(true);
            _left = HostNoticeSeconds;
            return;
        }

        if (Runtime.Device.TryTakeOpenFailure(out var address))
        {
            while (Runtime.Device.TryTakeOpenFailure(out var later))
            {
                address = later;
            }

            if (label is not null)
            {
                label.Text = TextFor(address);
            }

            box?.SetActive(true);
            _left = ShowSeconds;
            return;
        }

        if (_left > 0f)
        {
            // A long frame (a slow renderer's first ones) must not take the notice away unseen.
            _left -= MathF.Min(Runtime.Clock.UnscaledDelta, 0.25f);
            if (_left <= 0f)
            {
                box?.SetActive(false);
            }
        }
    }

    /// <summary>What the player is told when <paramref name="address"/> could not be opened.</summary>
    public static string TextFor(string address)
    {
        if (address.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
        {
            return "Could not open the store page: this computer has no program for it.";
        }

        if (address.EndsWith(PrivacyPage.FileName, StringComparison.OrdinalIgnoreCase))
        {
            return "Could not open the privacy page outside the game.";
        }

        return "Could not open the page on this computer.";
    }
}
