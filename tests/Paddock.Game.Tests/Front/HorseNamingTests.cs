using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The naming screen of the player's horse: shown at the first Play, typed into, checked, stored, and used by the texts.</summary>
public sealed class HorseNamingTests
{
    [Fact]
    public void The_first_Play_asks_for_the_name_and_coat_then_goes_on_and_never_asks_again()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        var naming = menu.Naming!;
        game.Click("PlayButton");
        game.Frames(40);
        Assert.Equal(SceneIndex.MainMenu, game.Runtime.CurrentScene!.Index);
        Assert.True(naming.IsOpen);

        game.Input.Type("Bella-Rose 2");
        game.Frame();
        Assert.Equal("Bella-Rose 2", naming.Typed);
        game.Click("CoatPalomino");
        game.Click("NamingDoneButton");
        game.Frames(2);
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        Assert.Equal("Bella-Rose 2", StoredKeys.HorseName.Read(game.Store));
        Assert.Equal(3, StoredKeys.HorseCoat.Read(game.Store));

        // The cards and lines that said "your horse" say its name; the stored texts keep their words.
        Assert.Contains("lead Bella-Rose 2 out", LevelTaskTexts.For(4).Text, StringComparison.Ordinal);
        Assert.Contains("your horse", LevelDefinitions.Get(4).Card, StringComparison.Ordinal);

        game.Open(SceneIndex.MainMenu);
        game.Click("PlayButton");
        game.Frames(2);
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_error_shows_before_the_player_answers_and_a_valid_name_clears_one(bool byKeyboard)
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var naming = game.Script<MenuManager>().Naming!;
        if (byKeyboard)
        {
            // Play reached with the keyboard and taken with Enter: that Enter is not Done's.
            var play = game.Find("PlayButton").Get<Paddock.Engine.Ui.UiButton>()!;
            for (var i = 0; i < 20 && game.Runtime.Ui.FocusedButton != play; i++)
            {
                game.Press(Key.Tab);
            }

            Assert.Same(play, game.Runtime.Ui.FocusedButton);
            game.Press(Key.Enter);
        }
        else
        {
            game.Click("PlayButton");
        }

        game.Frames(40);
        Assert.True(naming.IsOpen);
        Assert.Equal(HorseNaming.HintText, naming.Note!.Text);

        // Done with nothing typed says why; typing a name that may be taken clears it.
        game.Click("NamingDoneButton");
        Assert.True(naming.IsOpen);
        Assert.NotEqual(HorseNaming.HintText, naming.Note.Text);
        game.Input.Type("C");
        game.Frame();
        Assert.Equal(HorseNaming.HintText, naming.Note.Text);
        game.Input.Type("lover");
        game.Frame();
        Assert.Equal("Clover", naming.Typed);
        Assert.Equal(HorseNaming.HintText, naming.Note.Text);

        // A refused character still says so, even with a good name in the field.
        game.Input.Type("!");
        game.Frame();
        Assert.Equal("Clover", naming.Typed);
        Assert.NotEqual(HorseNaming.HintText, naming.Note.Text);

        // A space typed with the keyboard's focus on Done goes into the name; it does not press Done.
        for (var i = 0; i < 20 && game.Runtime.Ui.FocusedButton?.Owner.Name != "NamingDoneButton"; i++)
        {
            game.Press(Key.Tab);
        }

        Assert.Equal("NamingDoneButton", game.Runtime.Ui.FocusedButton?.Owner.Name);
        game.Input.Type(" ");
        game.Press(Key.Space);
        game.Input.Type("Hill");
        game.Frame();
        Assert.True(naming.IsOpen, "a typed space took the name as done");
        Assert.Equal("Clover Hill", naming.Typed);
    }

    public static TheoryData<string, string, bool> Typing => new()
    {
        // Typed, what the field then holds, whether the note says something was refused.
        { "Ærø", "Ærø", false },
        { "Жучка", "Жучка", false },
        { "ナナ", "ナナ", false },
        { "हेमा", "हेमा", false },
        { "O'Brien", "O'Brien", false },
        { "Star@Light", "StarLight", true },
        { "Star<b>", "Starb", true },
        { " Lead", "Lead", true },
        { "Horse\u0007", "Horse", false },
        { "🐎Pony", "Pony", true },
        { "ABCDEFGHIJKLMNOPQRSTUV", "ABCDEFGHIJKLMNOPQRST", true },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Only_what_the_rules_allow_goes_into_the_field_and_the_rest_is_refused_with_a_note(string typed, string kept, bool refused)
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var naming = game.Script<MenuManager>().Naming!;
        naming.Open();
        game.Input.Type(typed);
        game.Frame();
        Assert.Equal(kept, naming.Typed);
        var note = naming.Note!.Text;
        Assert.Equal(refused, note != HorseNaming.HintText);

        // Done keeps what is in the field.
        game.Press(Key.Enter);
        Assert.False(naming.IsOpen);
        Assert.Equal(kept, HorseIdentity.Name(game.Store));
    }

    [Fact]
    public void An_empty_name_is_refused_Esc_skips_and_a_broken_stored_name_means_no_name_with_a_warning()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var naming = game.Script<MenuManager>().Naming!;
        naming.Open();
        game.Frames(40);
        game.Click("NamingDoneButton");
        Assert.True(naming.IsOpen);
        Assert.NotEqual(HorseNaming.HintText, naming.Note!.Text);

        game.Input.Type("Ab");
        game.Frame();
        game.Press(Key.Backspace);
        Assert.Equal("A", naming.Typed);
        game.Press(Key.Escape);
        Assert.False(naming.IsOpen);
        Assert.False(game.Find("ExitPopUp").ActiveInScene, "the Esc that skipped also asked to quit");
        Assert.Equal(1, StoredKeys.HorseNamed.Read(game.Store));
        Assert.Equal("", HorseIdentity.Name(game.Store));

        // A name edited into the file that breaks the rules is not used, and the log says so.
        StoredKeys.HorseName.Write(game.Store, "Bad<name>");
        Assert.Equal("", HorseIdentity.Name(game.Store));
        Assert.Contains("your horse", LevelTaskTexts.For(4).Text, StringComparison.Ordinal);
        naming.Open();
        Assert.Equal("", naming.Typed);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("stored horse name is not used", StringComparison.Ordinal));
    }
}
