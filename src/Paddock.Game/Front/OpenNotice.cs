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

    protected override void OnFrame()
    {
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
            _left -= Runtime.Clock.UnscaledDelta;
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

        if (address.Contains("/store/apps/details", StringComparison.OrdinalIgnoreCase))
        {
            return "Could not open the store page: no web browser answered.";
        }

        if (address.EndsWith(PrivacyPage.FileName, StringComparison.OrdinalIgnoreCase))
        {
            return "Could not open the privacy page outside the game.";
        }

        return "Could not open the page on this computer.";
    }
}
