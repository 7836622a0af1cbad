/*
 * Plays timelines on small scenes and checks what their tracks do to the target objects, and what
 * is put back when playback ends, is cut off or loses its scene. Each scene is built in the
 * callback given to Stage.Start, and the captured director is then driven by Play, Pause or
 * PlayOnEnable while Run steps frames, 60 to the second. Two small scripts at the end count
 * enables and signals. Expected states follow from turning frame counts into seconds and comparing
 * them with the tracks' ranges.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Tests.Core;

namespace Paddock.Engine.Tests.Animation;

public sealed class TimelineTests
{
    [Fact]
    public void ActivationAndCameraRangesFollowTheTimeAndTheEndRestoresAndCallsFinished()
    {
        TimelineDirector director = null!;
        SceneObject horse = null!, camA = null!, camB = null!, mover = null!;
        using var rt = Stage.Start(scene =>
        {
            horse = scene.CreateObject("HorseComingOut");
            // Horse and second camera start switched off, so both the switching on and the later
            // restoring can be seen.
            horse.SetActive(false);
            camA = scene.CreateObject("CamA");
            camB = scene.CreateObject("CamB");
            camB.SetActive(false);
            mover = scene.CreateObject("Mover");
            director = scene.CreateObject("Cutscene").Add<TimelineDirector>();
            director.AddActivationTrack(horse).ActiveDuring(0.5f, 1.0f);
            director.AddCameraTrack().Shot(camA, 0f, 0.6f).Shot(camB, 0.6f, 1.2f);
            director.AddTransformTrack(mover).PositionAt(0f, Vector3.Zero).PositionAt(1f, new Vector3(4f, 0f, 0f));
        });
        double? finishedAt = null;
        var finishedCalls = 0;
        director.Finished = () =>
        {
            finishedCalls++;
            finishedAt = rt.Clock.GameSeconds;
        };
        // Never set by hand: it comes from the latest end among the tracks, the second shot's 1.2
        // s.
        Assert.Equal(1.2f, director.Duration);

        director.Play();
        Assert.True(director.IsPlaying);
        Assert.False(horse.ActiveSelf);
        Assert.True(camA.ActiveSelf);

        // At 0.75 s the horse is inside its range, the cut at 0.6 s has passed, and the mover is
        // at 4 * 0.75 = 3.
        rt.Run(45); // 0.75 s
        Assert.True(horse.ActiveSelf);
        Assert.False(camA.ActiveSelf);
        Assert.True(camB.ActiveSelf);
        Assert.Equal(3f, mover.Transform.Position.X, 0.05f);

        // Time scale 0 holds the timeline where it is.
        rt.Clock.Scale = 0f;
        rt.Run(120);
        Assert.Equal(0.75f, director.Time, 0.01f);
        Assert.Equal(0, finishedCalls);
        rt.Clock.Scale = 1f;

        // 45 + 18 played frames: the horse's range ended at 1.0 s while the second shot runs on to
        // 1.2 s.
        rt.Run(18); // 1.05 s
        Assert.False(horse.ActiveSelf);
        Assert.True(camB.ActiveSelf);
        Assert.Equal(0, finishedCalls);

        rt.Run(20);
        Assert.Equal(1, finishedCalls);
        Assert.False(director.IsPlaying);
        // The end is noticed in the first frame that reaches 1.2 s, so it may come up to one frame
        // late. The 120 frames at scale 0 add nothing to game time.
        Assert.InRange(finishedAt!.Value, 1.2 - 1e-4, 1.2 + 1.0 / 60 + 1e-4);
        Assert.False(horse.ActiveSelf);
        // The cameras return to their state before Play, not to that of the last shot.
        Assert.True(camA.ActiveSelf);
        Assert.False(camB.ActiveSelf);
        Assert.Equal(4f, mover.Transform.Position.X); // transforms stay where the timeline left them
    }

    [Fact]
    public void ATrackToldToLeaveItsStateKeepsItAfterTheEnd()
    {
        TimelineDirector director = null!;
        SceneObject kept = null!, restored = null!;
        using var rt = Stage.Start(scene =>
        {
            kept = scene.CreateObject("Water");
            restored = scene.CreateObject("Bucket");
            kept.SetActive(false);
            restored.SetActive(false);
            director = scene.CreateObject("Pour").Add<TimelineDirector>();
            // Both ranges run to 5 s, far past the end, so both objects are on when the timeline
            // stops and only this setting makes them differ.
            director.AddActivationTrack(kept).ActiveDuring(0.2f, 5f).LeaveAsAtEnd = true;
            director.AddActivationTrack(restored).ActiveDuring(0.2f, 5f);
            // Setting the duration overrides the 5 s that the ranges would give.
            director.Duration = 0.5f;
        });
        director.Play();
        rt.Run(60);

        Assert.False(director.IsPlaying);
        Assert.True(kept.ActiveSelf);
        Assert.False(restored.ActiveSelf);
    }

    [Fact]
    public void PlayOnAnInactiveObjectDoesNothingAndDeactivatingStopsAndRestores()
    {
        TimelineDirector director = null!;
        SceneObject cutscene = null!, prop = null!;
        using var rt = Stage.Start(scene =>
        {
            cutscene = scene.CreateObject("Cutscene");
            prop = scene.CreateObject("Prop");
            prop.SetActive(false);
            director = cutscene.Add<TimelineDirector>();
            director.AddActivationTrack(prop).ActiveDuring(0f, 3f);
        });

        cutscene.SetActive(false);
        // A call on an inactive object has no effect, so Play has to be called again once the
        // object is active.
        director.Play();
        rt.Run(5);
        Assert.False(director.IsPlaying);
        Assert.False(prop.ActiveSelf);

        cutscene.SetActive(true);
        director.Play();
        rt.Run(30);
        Assert.True(prop.ActiveSelf);

        // Put back at once, so what the caller switches next stays as the caller left it.
        cutscene.SetActive(false);
        // No frame runs between the deactivation and these checks, so stopping, rewinding and
        // restoring must all happen inside SetActive.
        Assert.False(director.IsPlaying);
        Assert.Equal(0f, director.Time);
        Assert.False(prop.ActiveSelf);
        // If restoring were put off to a later frame, it would switch the prop off again and undo
        // this call.
        prop.SetActive(true);
        rt.Run(2);
        Assert.True(prop.ActiveSelf);
    }

    [Fact]
    public void ATimelinePlayingWhenItsSceneUnloadsSwitchesNothingBackOn()
    {
        var enabled = 0;
        var rt = Stage.Start(scene =>
        {
            // The director comes first, so it is torn down while its target still stands.
            var director = scene.CreateObject("FarmAnimals").Add<TimelineDirector>();
            var animals = scene.CreateObject("Animals");
            // The animals were active before the timeline held them off, so restoring that state
            // would enable them and raise this count.
            animals.Add<Counter>().SwitchedOn += () => enabled++;
            director.PlayOnEnable = true;
            director.AddActivationTrack(animals).ActiveDuring(5f, 6f);
        });
        using (rt)
        {
            // Ten frames end long before the range opens at 5 s, so the animals are held off when
            // the scene goes.
            rt.Run(10);
            Assert.Equal(0, enabled); // off before it was ever created

            rt.LoadScene(0);
            Assert.Equal(0, enabled);
            Assert.Equal(0, rt.Log.ErrorCount);
        }
    }

    [Fact]
    public void SignalsFireOncePerPassOfALoopAndPauseHoldsThem()
    {
        TimelineDirector director = null!;
        Receiver receiver = null!;
        using var rt = Stage.Start(scene =>
        {
            var farm = scene.CreateObject("FarmAnimals");
            receiver = farm.Add<Receiver>();
            director = farm.Add<TimelineDirector>();
            director.Loop = true;
            director.PlayOnEnable = true;
            // With no target given, the signals go to the director's own object, where the
            // receiver sits.
            director.AddSignalTrack().At(0f, "Moo").At(0.25f, "Moo");
            // Makes each pass 0.5 s long; the last signal alone comes at 0.25 s.
            director.Duration = 0.5f;
        });

        // Two signals in each of four passes make 8.
        rt.Run(114); // 1.9 s: passes at 0, 0.5, 1.0, 1.5
        Assert.Equal(8, receiver.Moos);

        director.Pause();
        rt.Run(60);
        Assert.Equal(8, receiver.Moos);
        Assert.True(director.IsPaused);

        director.Play();
        // Paused frames do not count: 114 + 6 played frames reach 2.0 s, where only the signal at
        // 0 is due. The next would come at 2.25 s.
        rt.Run(6); // 2.0 s of playing: the fifth pass begins
        Assert.Equal(9, receiver.Moos);
    }

    private sealed class Counter : SceneScript
    {
        public event Action? SwitchedOn;

        protected internal override void OnEnabled() => SwitchedOn?.Invoke();
    }

    private sealed class Receiver : SceneScript
    {
        public int Moos { get; private set; }

        /// <summary>
        /// Called through the signal's name, so it must stay in step with the strings given to the
        /// signal track.
        /// </summary>
        public void Moo() => Moos++;
    }
}
