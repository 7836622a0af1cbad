using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Tells the player, for a few seconds, that an address the game handed to the desktop could not
/// be opened (a store page with no program for it, a missing opener), and shows the notes the host
/// leaves for the player (a data folder that cannot be written, a screenshot kept). Open failures
/// from before this screen came up are not shown; notes wait for the first screen that has one.
/// </summary>
public sealed class OpenNotice : SceneScript
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The notice's box; switched on and off by this script.</summary>
    public SceneObject? Box;

    public TextLabel? Label;

    private float _left;

    protected override void OnCreated()
    {
        while (Runtime.Device.TryTakeOpenFailure(out _))
        {
        }
    }

    /// <summary>The text on show now, or "" while the notice is away.</summary>
    public string Shown => Box is not null && Box.ActiveSelf && Label is not null ? Label.Text : "";

    protected override void OnFrame()
    {
        if (_left <= 0f && Runtime.Device.TryTakeNote(out var note, out var seconds))
        {
            Show(note, seconds);
            return;
        }

        if (Runtime.Device.TryTakeOpenFailure(out var address))
        {
            while (Runtime.Device.TryTakeOpenFailure(out var later))
            {
                address = later;
            }

            Show(TextFor(address), ShowSeconds);
            return;
        }

        if (_left > 0f)
        {
            // A long frame (a slow renderer's first ones) must not take the notice away unseen.
            _left -= MathF.Min(Runtime.Clock.UnscaledDelta, 0.25f);
            if (_left <= 0f)
            {
                Box?.SetActive(false);
            }
        }
    }

    private void Show(string text, float seconds)
    {
        if (Label is not null)
        {
            Label.Text = text;
        }

        Box?.SetActive(true);
        _left = MathF.Max(0.5f, seconds);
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
