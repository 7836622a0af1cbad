/*
 * Tests HorseReactions and CoatLook at two scales. The first test builds a bare scene with one
 * horse, a player and the captions, then moves the player about and reads look angle, nicker count
 * and caption. The second loads the full gameplay scene on the mud level, finishes the washing
 * through CleaningManager and reloads later levels to see how long the shine lasts. Name, coat,
 * selected level and shine pass through the runtime's store, so they have to be written before the
 * scene that reads them is loaded.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests;

/// <summary>The player's horse between rides: it looks at the player, flicks its ears, greets them, wears mud and a shine.</summary>
public sealed class HorseReactionsTests : IDisposable
{
    /// <summary>
    /// The second test asserts that this level has a muddy horse, and it uses scene members whose
    /// names end in the same number.
    /// </summary>
    private const int MuddyLevel = 8;

    /// <summary>
    /// xUnit disposes the test class after each case, passed or failed, so scene state does not
    /// carry over to the next one.
    /// </summary>
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData("")]
    [InlineData("Bella")]
    public void The_horse_looks_at_a_player_within_reach_and_greets_them_each_time_they_come_back(string name)
    {
        SceneObject horse = null!;
        SceneObject player = null!;
        SoundCaptions captions = null!;
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Input = new ScriptedInput() });
        StoredKeys.Captions.Write(runtime.Store, 1);
        if (name.Length > 0)
        {
            // Saves the name with coat index 2. With an empty name nothing is saved, and the test
            // then expects the words "Your horse" and the coat at index 0.
            Assert.True(HorseIdentity.TrySave(runtime.Store, name, 2, out _));
        }

        runtime.Scenes.Register(0, "Stable", scene =>
        {
            horse = Horses.Build(scene.CreateObject("Yard"), "Horse", Vector3.Zero, 0f, Horses.Chestnut, Horses.ChestnutHair);
            // Comes after Build, which was given chestnut: the coat check at the end expects the
            // saved choice on the finished horse.
            Horses.Yours(horse);
            player = scene.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0f, 0f, 12f);
            var canvas = scene.CreateObject("Captions");
            canvas.Add<UiCanvas>();
            captions = SoundCaptions.Build(canvas);
        });
        runtime.LoadScene(0);
        var reactions = horse.Get<HorseReactions>()!;
        var ear = horse.FindChild(HorseModel.Head)!.FindChild(HorseModel.EarL)!;
        var earRest = ear.Transform.LocalRotation;
        var earMoved = false;
        // Steps at 60 frames a second and remembers whether the ear moved in any frame, since a
        // flick may be over before the next assertion. A dot product of 0.999 is a turn of about 5
        // degrees, because it equals the cosine of half the angle.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                runtime.RunFrame(1.0 / 60.0);
                earMoved |= Quaternion.Dot(ear.Transform.LocalRotation, earRest) < 0.999f;
            }
        }

        Run(180);
        Assert.False(reactions.IsLooking);
        Assert.Equal(0, reactions.Nickers);

        // Up to the horse's right shoulder: it turns head and eyes that way and nickers once.
        player.Transform.Position = new Vector3(2.5f, 0f, 2.5f);
        Run(60);
        Assert.True(reactions.IsLooking);
        // The player stands 45 degrees off the Z axis as seen from the horse's origin. The range
        // is wide and mainly fixes the sign: positive towards +X, negative towards -X.
        Assert.InRange(reactions.LookTurn, 20f, 75f);
        Assert.Equal(1, reactions.Nickers);
        Assert.Equal("Nicker - " + (name.Length > 0 ? name : "Your horse") + " greets you", captions.Showing);
        // Four more seconds beside the horse must not bring a second greeting.
        Run(240);
        Assert.Equal(1, reactions.Nickers);
        Assert.True(earMoved, "the ears never moved");

        // To its left, the head follows.
        player.Transform.Position = new Vector3(-2.5f, 0f, 2f);
        Run(90);
        Assert.InRange(reactions.LookTurn, -75f, -20f);

        // Off for a while and back: another greeting. A short step away is not leaving.
        player.Transform.Position = new Vector3(0f, 0f, 6.5f);
        // The same four seconds away are tried at two distances. From 6.5 units the return earns
        // no greeting, from 15 it does, so it is the distance that decides.
        Run(240);
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        Run(30);
        Assert.Equal(1, reactions.Nickers);
        player.Transform.Position = new Vector3(0f, 0f, 15f);
        Run(240);
        Assert.False(reactions.IsLooking);
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        Run(30);
        Assert.Equal(2, reactions.Nickers);

        // The coat is the one picked.
        var coat = horse.Get<CoatLook>()!;
        Assert.False(coat.IsMuddy);
        var body = horse.FindChild(HorseModel.Body)!.FindChild("Barrel")!.Get<Paddock.Engine.Rendering.MeshPart>()!;
        Assert.Equal(HorseIdentity.Coats[name.Length > 0 ? 2 : 0].Coat, body.Material.Color);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_muddy_horse_wears_its_mud_until_washed_then_shakes_and_keeps_a_shine_for_the_next_level_only()
    {
        IngameFixture.ForgetSceneState();
        var input = new ScriptedInput();
        using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = input });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        Assert.True(LevelDefinitions.Get(MuddyLevel).MuddyHorse);
        // The scene takes its level from the store, so this has to be written before LoadScene.
        StoredKeys.SelectedLevel.Write(runtime.Store, MuddyLevel);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 30);
        var gm = GameManager.Instance!;
        // The horse in the stall and the one being led are separate objects with a CoatLook each,
        // so the mud and its removal are checked on both.
        var stall = gm.IdleHorse!.Get<CoatLook>()!;
        var led = gm.AiHorse8!.Get<CoatLook>()!;
        Assert.True(gm.IdleHorse.ActiveInScene);
        Assert.True(stall.IsMuddy, "the horse of the mud day looks clean in its stall");
        Assert.False(stall.IsShining);
        gm.AiHorse8.SetActive(true);
        GameRun.RunFrames(runtime, 2);
        Assert.True(led.IsMuddy);

        // At the washing place the horse leans into the brush, and shakes when the last wash is done.
        gm.AiHorse8.SetActive(false);
        gm.HorseCleaningActivity8!.SetActive(true);
        GameRun.RunFrames(runtime, 5);
        var washing = gm.HorseCleaningActivity8.FindChild("Horse")!.Get<HorseReactions>()!;
        var manager = CleaningManager.Instance!;
        manager.Brushing = true;
        GameRun.RunFrames(runtime, 60);
        Assert.InRange(washing.Lean, 3f, 7f);
        manager.Brushing = false;
        // Filling the bar by hand stands for the last wash being finished. The horse is still
        // shaking 40 frames later and has stopped after another 120.
        manager.FillBarWashing2!.Amount = 1f;
        GameRun.RunFrames(runtime, 40);
        Assert.True(washing.IsShaking);
        Assert.Equal(1, washing.Shakes);
        GameRun.RunFrames(runtime, 120);
        Assert.False(washing.IsShaking);
        // The store holds the level in which the shine is to show, here 8 + 1 = 9.
        Assert.Equal(MuddyLevel + 1, StoredKeys.HorseShineFrom.Read(runtime.Store));

        gm.HorseCleaningActivity8.SetActive(false);
        // The led horse is switched on again in the same scene, so it has to pick up the washed
        // state without a reload.
        gm.AiHorse8.SetActive(true);
        GameRun.RunFrames(runtime, 20);
        Assert.False(led.IsMuddy);
        Assert.True(led.IsShining);
        Assert.False(stall.IsMuddy);

        // The next level the horse is in shows the shine; the one after it does not.
        Assert.True(ShinesIn(runtime, MuddyLevel + 1));
        Assert.True(ShinesIn(runtime, MuddyLevel + 1), "a replay of the next level loses the shine");
        // The order matters: loading level 9 twice keeps the stored value, while loading level 10
        // resets it to 0, as the next check shows.
        Assert.False(ShinesIn(runtime, MuddyLevel + 2));
        Assert.Equal(0, StoredKeys.HorseShineFrom.Read(runtime.Store));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Loads the gameplay scene afresh at the given level, which also lets the game update the
    /// stored shine. The answer is true if at least one coat found under the scene's roots shines.
    /// </summary>
    private static bool ShinesIn(Runtime runtime, int level)
    {
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 30);
        var looks = new List<CoatLook>();
        var shining = false;
        foreach (var root in runtime.CurrentScene!.Roots)
        {
            root.GetAllInChildren(looks);
            foreach (var look in looks)
            {
                shining |= look.IsShining;
            }
        }

        return shining;
    }
}
