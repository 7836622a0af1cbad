/*
 * Drives the main menu in a MenuFixture to check three things: the privacy link opens a page
 * inside the game, a failed attempt to open an address raises a timed notice, and policy markup is
 * reduced to plain blocks. The two menu tests each build their own fixture, click named objects,
 * advance time with Seconds or Frame, and then read labels and visibility from the scene.
 * RefusingDesktop stands in for the desktop in the notice test, while the markup test calls
 * PrivacyText.Parse directly and needs no game.
 */
using Paddock.Engine.Device;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The privacy policy inside the game, and the notice for an address the desktop could not open.</summary>
public sealed class PrivacyPageTests
{
    [Fact]
    public void Read_the_privacy_policy_shows_the_shipped_policy_in_a_scrolling_page()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        game.Click("PrivacyButton");
        game.Seconds(1);
        game.Click("PrivacyLink");
        game.Seconds(1);
        var page = game.Find("PrivacyPage");
        Assert.True(UiSystem.IsDrawn(page));
        // An empty list shows that the link was answered by the in-game page and no address was
        // handed to the device.
        Assert.Empty(game.Runtime.Device.OpenedAddresses);

        // The policy's own words, in order, under a clipping window.
        var labels = new List<TextLabel>();
        page.FindChild("Content")!.GetAllInChildren(labels);
        // Joining the labels in the order the tree returns them lets the index comparison below
        // check the order of the headings.
        var all = string.Join("\n", labels.Select(l => l.Text));
        Assert.Contains("Nothing the game records leaves your machine.", all, StringComparison.Ordinal);
        Assert.Contains("settings.json: Your settings and progress", all, StringComparison.Ordinal);
        Assert.DoesNotContain("**", all, StringComparison.Ordinal);
        Assert.True(all.IndexOf("What the game keeps", StringComparison.Ordinal) < all.IndexOf("What the game sends", StringComparison.Ordinal));
        Assert.True(page.FindChild("Window")!.Get<UiRect>()!.ClipsChildren);

        // The wheel and the keys scroll it, never past its ends.
        var scroll = page.FindChild("Window")!.Get<ScrollView>()!;
        // The policy has to be taller than its window, or the offset could not leave zero and the
        // scrolling steps below would have nothing to measure.
        Assert.True(scroll.MaxOffset > 0f);
        game.Input.MovePointer(game.Runtime.Ui.ScreenRect(page.FindChild("Window")!).Center);
        game.Input.Scroll(-2f);
        game.Frame();
        // A negative wheel value moves down the page: -2 gives two steps, and the Up key then
        // takes one back, leaving one.
        Assert.Equal(2 * ScrollView.Step, scroll.Offset, 1);
        game.Press(Key.Up);
        Assert.Equal(ScrollView.Step, scroll.Offset, 1);
        // A thousand notches overshoot either end by far, so the offset must stop exactly at
        // MaxOffset and, on the way back, at zero.
        game.Input.Scroll(-1000f);
        game.Frame();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1);
        game.Input.Scroll(1000f);
        game.Frame();
        Assert.Equal(0f, scroll.Offset, 1);

        // Esc closes it over the privacy card.
        game.Press(Key.Escape);
        Assert.False(page.ActiveInScene);
        Assert.True(menu.PrivacyPopUp!.ActiveInScene);
    }

    [Fact]
    public void An_address_the_desktop_cannot_open_is_told_for_a_few_seconds_wherever_the_failure_comes_from()
    {
        using var game = new MenuFixture(offline: false);
        var backend = new RefusingDesktop();
        game.Runtime.Device.Backend = backend;
        game.WithAdManager().PackageName = "com.example.paddock";
        game.Open(SceneIndex.MainMenu);
        var notice = game.Find("OpenNotice").FindChild("Box")!;
        Assert.False(notice.ActiveInScene);

        // No program for the store page: the opener refuses at once.
        game.Seconds(1);
        game.Click("RateUsButton");
        // The address is listed even though the backend returned false, so OpenedAddresses holds
        // attempts and not successes.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.paddock"], game.Runtime.Device.OpenedAddresses);
        Assert.True(UiSystem.IsDrawn(notice));
        Assert.Equal(OpenNotice.TextFor("https://play.google.com/store/apps/details?id=com.example.paddock"), notice.FindChild("Text")!.Get<TextLabel>()!.Text);
        Assert.Contains("store page", notice.FindChild("Text")!.Get<TextLabel>()!.Text, StringComparison.Ordinal);
        // The extra tenth of a second carries the clock just past the notice's display time.
        game.Seconds(OpenNotice.ShowSeconds + 0.1);
        Assert.False(notice.ActiveInScene);

        // The opener started but gave up later, on its own thread.
        var worker = new Thread(() => game.Runtime.Device.ReportOpenFailed("https://example.test/page"));
        worker.Start();
        // Join makes sure the report is in before the next frame, which is the one expected to
        // show the notice.
        worker.Join();
        game.Frame();
        Assert.True(notice.ActiveInScene);
        Assert.Equal("Could not open the page on this computer.", notice.FindChild("Text")!.Get<TextLabel>()!.Text);
    }

    /// <summary>
    /// In the table row, the header and the dashes give no block. A row with two filled cells
    /// becomes "a.json: The a.", and one with an empty second cell becomes "b" without a colon.
    /// </summary>
    [Theory]
    [InlineData("# Title\n\nOne line\nand the next.", "Title:Title|Paragraph:One line and the next.")]
    [InlineData("## Head\n- **Bold** item\n  goes on\n- `code` [link](https://x.test)", "Heading:Head|Item:Bold item goes on|Item:code link")]
    [InlineData("| File | What |\n|---|---|\n| `a.json` | The a. |\n| b | |", "Item:a.json: The a.|Item:b")]
    public void The_policy_markup_becomes_plain_blocks(string markup, string expected)
    {
        var blocks = PrivacyText.Parse(markup);
        Assert.Equal(expected, string.Join("|", blocks.Select(b => b.Kind + ":" + b.Text)));
    }

    /// <summary>
    /// Answers each request with false at once, which is the immediate refusal; the later failure
    /// is reported through ReportOpenFailed instead.
    /// </summary>
    private sealed class RefusingDesktop : IDeviceBackend
    {
        public void Vibrate()
        {
        }

        public bool Open(string checkedAddress) => false;
    }
}
