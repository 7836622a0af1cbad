/*
 * Drives the menu scenes through a fixture and checks that the stored music, button sound and
 * vibration settings are obeyed in each scene they reach. The music sits on a holder object, found
 * by its tag, and is also reached through the static BGMLoop.BGM; the tests compare the two to
 * show that one tune survives a scene change or that a level ends it. The AudioManager belongs to
 * its scene, so it is fetched again after the menu is reopened. In the store 0 means on and 1
 * means off. The last test needs no scene and measures the clips' samples.
 */
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Audio;

public sealed class MenuSoundTests
{
    /// <summary>
    /// Fills a new list on each call, so Assert.Single on the result proves that a scene change
    /// left neither a second holder nor none.
    /// </summary>
    private static List<SceneObject> Holders(MenuFixture game)
    {
        var found = new List<SceneObject>();
        game.Runtime.FindAllByTag(BGMLoop.HolderTag, found);
        return found;
    }

    [Fact]
    public void First_start_plays_the_music_and_shows_the_on_buttons()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var audio = game.Script<AudioManager>();

        var holder = Assert.Single(Holders(game));
        Assert.Same(holder, BGMLoop.BGM!.Owner);
        Assert.True(BGMLoop.BGM.IsPlaying);
        Assert.True(BGMLoop.BGM.Loop);
        Assert.True(audio.BgmOn!.ActiveSelf);
        Assert.False(audio.BgmOff!.ActiveSelf);
        Assert.True(audio.BsOn!.ActiveSelf);
        Assert.False(audio.BsOff!.ActiveSelf);
        Assert.True(audio.NormalButtonSound!.ActiveSelf);
        Assert.True(audio.PlayButtonSound!.ActiveSelf);
    }

    [Fact]
    public void Music_on_runs_on_through_level_selection_and_back_with_one_holder()
    {
        using var game = new MenuFixture();
        // Written before the menu opens, so the scene starts with the value in the store; the Play
        // click below must then lead to level selection.
        StoredKeys.HorseNamed.Write(game.Store, 1);
        game.Open(SceneIndex.MainMenu);
        // Kept from before the first scene change, so the checks below compare the very same
        // source object and not just an equal state.
        var source = BGMLoop.BGM!;
        game.Seconds(1);

        game.Click("PlayButton");
        game.Frames(30);
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        Assert.Same(source, Assert.Single(Holders(game)).Get<AudioSource>());
        Assert.True(source.IsPlaying);

        game.Click("HomeButton");
        game.Frames(2);
        Assert.Equal(SceneIndex.MainMenu, game.Runtime.CurrentScene!.Index);
        Assert.Same(source, Assert.Single(Holders(game)).Get<AudioSource>());
        Assert.Same(source, BGMLoop.BGM);
        Assert.True(source.IsPlaying);

        // One tune carried on all along: it was never restarted by the scenes it passed through.
        Assert.Equal(1, source.PlayCount);
        // The play head has gathered the first second and the 32 frames since. A restart in either
        // scene would have set it back and left it short of 1.5.
        Assert.True(source.Time > 1.5f);
    }

    [Fact]
    public void Starting_a_level_with_music_on_ends_the_menu_music()
    {
        using var game = new MenuFixture().WithEmptyGameplay();
        game.Open(SceneIndex.LevelSelection);
        // Taken before the click, because afterwards the tag search no longer finds the holder and
        // its end could not be checked.
        var holder = Assert.Single(Holders(game));
        Assert.True(BGMLoop.BGM!.IsPlaying);

        game.Click(game.Script<LevelSelection>().Levels[0]);
        // No frame runs between the click and this check, so the holder has to go in the click
        // itself and not when the level loads.
        Assert.True(holder.IsGone);
        Assert.False(BGMLoop.BGM.Exists());

        game.Seconds(3.1);
        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);
        Assert.Empty(Holders(game));

        // Back in the menu a new holder takes over the music.
        game.Open(SceneIndex.MainMenu);
        var fresh = Assert.Single(Holders(game));
        Assert.Same(fresh, BGMLoop.BGM!.Owner);
        Assert.True(BGMLoop.BGM.IsPlaying);
    }

    [Fact]
    public void Music_off_stays_silent_across_a_level_and_back_with_one_holder()
    {
        using var game = new MenuFixture().WithEmptyGameplay();
        game.Open(SceneIndex.MainMenu);
        var audio = game.Script<AudioManager>();
        // The music button belongs to the settings screen, so that screen is opened and given 40
        // frames before the button is clicked by name.
        game.Script<MenuManager>().OnSettingClick();
        game.Frames(40);

        game.Click("bgmOn");
        Assert.Equal(1, game.Store.GetInt("BGM"));
        // Paused, not destroyed: the holder has to stay for the later switch back on.
        Assert.True(BGMLoop.BGM!.IsPaused);
        Assert.True(audio.BgmOff!.ActiveSelf);
        Assert.False(audio.BgmOn!.ActiveSelf);
        var holder = BGMLoop.BGM.Owner;

        game.Open(SceneIndex.LevelSelection);
        game.Click(game.Script<LevelSelection>().Levels[0]);
        game.Seconds(3.1);
        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);
        // The opposite of the music-on case: with the music off, starting a level leaves the
        // silent holder alive, and the menu must take it up again without adding another.
        Assert.False(holder.IsGone);
        Assert.Same(holder, Assert.Single(Holders(game)));

        game.Open(SceneIndex.MainMenu);
        // The reopened menu has its own AudioManager; the earlier one would still show the buttons
        // of the scene that was left.
        audio = game.Script<AudioManager>();
        Assert.Same(holder, Assert.Single(Holders(game)));
        Assert.Same(holder, BGMLoop.BGM.Owner);
        Assert.False(BGMLoop.BGM.IsPlaying);
        Assert.False(audio.BgmOn!.ActiveSelf);
        Assert.True(audio.BgmOff!.ActiveSelf);

        // Turning it on again plays the same holder's tune.
        game.Script<MenuManager>().OnSettingClick();
        game.Frames(40);
        game.Click("bgmOff");
        Assert.Equal(0, game.Store.GetInt("BGM"));
        Assert.True(BGMLoop.BGM.IsPlaying);
        Assert.True(audio.BgmOn.ActiveSelf);
    }

    [Fact]
    public void Sounds_off_silences_the_buttons_in_both_menus()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var audio = game.Script<AudioManager>();
        // Despite its name this handler turns the sounds off: it stores 1 and swaps the on button
        // for the off button. OnBSOFF below does the reverse.
        audio.OnBSON();
        Assert.Equal(1, game.Store.GetInt("ButtonMusic"));
        Assert.True(audio.BsOff!.ActiveSelf);
        Assert.False(audio.BsOn!.ActiveSelf);

        game.Click("SettingsButton");
        Assert.Equal(0, audio.NormalButtonSound!.Get<AudioSource>()!.PlayCount);

        game.Open(SceneIndex.LevelSelection);
        var level = game.Script<LevelSelectionAudio>();
        Assert.Same(level, LevelSelectionAudio.Instance);
        Assert.False(level.NormalButtonSound!.ActiveSelf);
        Assert.False(level.PlayButtonSound!.ActiveSelf);

        game.Open(SceneIndex.MainMenu);
        audio = game.Script<AudioManager>();
        Assert.True(audio.BsOff!.ActiveSelf);
        Assert.False(audio.NormalButtonSound!.ActiveSelf);
        audio.OnBSOFF();
        Assert.Equal(0, game.Store.GetInt("ButtonMusic"));
        game.Click("SettingsButton");
        // This manager came with the reopened menu, so its count started at zero and the one click
        // after switching on makes it 1.
        Assert.Equal(1, audio.NormalButtonSound.Get<AudioSource>()!.PlayCount);
    }

    /// <summary>
    /// A missing key and 0 both buzz. The value 2 shows that silence does not depend on exactly 1
    /// being stored.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Both_vibration_handlers_buzz_unless_vibration_is_stored_off(int? stored, int buzzes)
    {
        using var game = new MenuFixture();
        // With null nothing is written, which tests a missing key and not a stored zero.
        if (stored is { } value)
        {
            game.Store.SetInt("Vibrate", value);
        }

        game.Open(SceneIndex.MainMenu);
        game.Script<MenuManager>().OnSettingClick();
        game.Script<Paddock.Game.Front.Settings.SettingsScreen>().ShowPage(Paddock.Game.Front.Settings.SettingsScreen.GamePage);
        game.Frames(40);
        game.Click("VibrateButton");
        Assert.Equal(buzzes, game.Runtime.Device.VibrationCount);

        game.Open(SceneIndex.LevelSelection);
        game.Script<LevelSelectionAudio>().Vibration();
        // The device's count runs on across scenes: one buzz in the menu and one here make 2, or 0
        // when vibration is off.
        Assert.Equal(2 * buzzes, game.Runtime.Device.VibrationCount);
        Assert.Equal(2 * buzzes, GameRun.Lines(game.Runtime, "Vibrated").Count);
    }

    [Fact]
    public void Menu_music_is_a_seamless_loop_of_20_to_30_seconds_and_the_clicks_are_short()
    {
        var music = MenuSounds.Music;
        Assert.InRange(music.Length, 20f, 30f);
        var samples = music.ToFloats();
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.81f));

        // Loud enough all the way through: no silent second anywhere in the tune.
        var second = Synth.SampleRate;
        // Steps through whole seconds; a remainder shorter than one second at the end is not
        // measured.
        for (var start = 0; start + second <= samples.Length; start += second)
        {
            Assert.True(Synth.Peak(samples[start..(start + second)]) > 0.1f, $"second {start / second} is nearly silent");
        }

        // The end runs into the start without a jump bigger than the tune's own steps.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // In a loop samples[0] follows samples[^1], so that step is held to the largest step
        // between neighbours inside the tune. A bigger one would be heard as a click at each
        // repeat.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep);

        foreach (var clip in new[] { MenuSounds.Click, MenuSounds.PlayChime })
        {
            Assert.InRange(clip.Length, 0.03f, 0.5f);
            Assert.True(Synth.Peak(clip.ToFloats()) > 0.3f);
        }
    }
}
