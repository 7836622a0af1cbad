/*
 * Checks that a winning ride is stored as a ghost, that the ghost retraces it on the next ride,
 * and that a ghost file that cannot be used is refused without spoiling the game. Ride plays a
 * level on autopilot with the rider pointed at a temporary folder, calling back on every frame.
 * That folder is what links two rides within one test: the first writes the file there and the
 * second reads it.
 */
using System.Numerics;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Tests.Autopilot;
using Paddock.Kits.Riding;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Chores;

/// <summary>The ghost of the best ride: kept at a new best, ridden again beside the horse, read with care.</summary>
public sealed class GhostRideTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each case, so each has an empty folder of its own
    /// and no ghost leaks from one to another.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("paddock-ghost-");

    public void Dispose()
    {
        IngameFixture.ForgetSceneState();
        _folder.Delete(true);
    }

    [Fact]
    public void A_best_ride_is_kept_and_its_ghost_rides_the_same_path_within_a_centimetre_at_every_frame()
    {
        // The first ride: no ghost yet; the win is a new best and becomes the ghost.
        var first = new Dictionary<int, Vector3>();
        // Positions are keyed by the number of samples recorded so far, not by the frame number,
        // so the second ride can be matched at the same point of its recording even if the ride
        // began on another frame.
        var (rider, _) = Ride(7, (r, horse, frame) =>
        {
            if (r.Recorded.Count > 0)
            {
                first[r.Recorded.Count] = horse.Transform.Position;
            }
        });
        Assert.Null(rider.Ghost);
        Assert.Null(rider.Gap);
        var file = GhostTrack.PathFor(_folder.FullName, 7);
        Assert.True(File.Exists(file));
        Assert.True(first.Count > 600, $"only {first.Count} frames of ride recorded");

        // The second: the ghost rides the first ride's path, frame for frame.
        var worst = 0f;
        var shown = 0;
        var (second, _) = Ride(7, (r, horse, frame) =>
        {
            // Frames are compared only while the ghost is visible and the first ride had a
            // position at the same sample count.
            if (r.Ghost is not null && r.Model!.ActiveSelf && first.TryGetValue(r.Recorded.Count, out var then))
            {
                shown++;
                worst = MathF.Max(worst, Vector3.Distance(r.Model.Transform.Position, then));
            }
        });
        Assert.NotNull(second.Ghost);
        // Worst starts at 0 and would pass if nothing had been compared, so a minimum number of
        // compared frames is required first.
        Assert.True(shown > 600, $"the ghost showed in {shown} frames only");
        Assert.InRange(worst, 0f, 0.01f);
        Assert.NotNull(second.Gap);
        Assert.StartsWith("ghost ", second.GapText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("flipped")]
    [InlineData("cut")]
    [InlineData("build")]
    [InlineData("level")]
    [InlineData("garbage")]
    public void A_damaged_or_foreign_ghost_is_left_unused_with_its_reason(string damage)
    {
        var track = new GhostTrack { Level = 7, Seconds = 40f };
        // 200 samples at 60 a second cover about 3.3 seconds. Sample 90 falls at 1.5 seconds, with
        // x = 9 and a turn of 90, which is the moment compared below.
        for (var i = 0; i < 200; i++)
        {
            track.Add(i / 60f, new Vector3(i * 0.1f, 0f, 2f), i);
        }

        var bytes = track.ToBytes();
        // The untouched bytes must be readable first; otherwise a refusal later would say nothing
        // about the damage.
        var good = GhostTrack.Parse(bytes, 7, out _)!;
        Assert.Equal(track.Sample(1.5f), good.Sample(1.5f));

        var level = 7;
        switch (damage)
        {
            case "flipped":
                // Changes one bit in the middle and leaves the length as it was, so the length
                // alone cannot give it away.
                bytes[bytes.Length / 2] ^= 0x40;
                break;
            case "cut":
                bytes = bytes[..(bytes.Length - 30)];
                break;
            case "build":
                var text = System.Text.Encoding.ASCII.GetBytes(GhostTrack.ThisBuild);
                // The build text ends right before the first line break, so stepping back by its
                // length finds its first character. That is swapped for a digit certain to differ:
                // 0 becomes 1, and anything else becomes 0.
                var at = Array.IndexOf(bytes, (byte)'\n') - text.Length;
                bytes[at] = (byte)(bytes[at] == (byte)'0' ? '1' : '0');
                break;
            case "level":
                // The bytes stay sound; only the level asked for differs from the 7 they were made
                // for.
                level = 11;
                break;
            default:
                bytes = System.Text.Encoding.UTF8.GetBytes("{\"not\": \"a ghost\"}\n\0\0\0");
                break;
        }

        Assert.Null(GhostTrack.Parse(bytes, level, out var reason));
        Assert.False(string.IsNullOrEmpty(reason));
        if (damage == "build")
        {
            Assert.Contains("another build", reason, StringComparison.Ordinal);
        }

        // The game, finding such a file, rides without a ghost and says why.
        File.WriteAllBytes(GhostTrack.PathFor(Directory.CreateDirectory(Path.Combine(_folder.FullName, "ghosts")).Parent!.FullName, level), bytes);
        // The shorter frame limits let the ride get under way without having to be won.
        var (rider, run) = Ride(level, (_, _, frame) => { }, maxFrames: level == 7 ? 1500 : 2200);
        Assert.Null(rider.Ghost);
        Assert.False(rider.Model!.ActiveSelf);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("is not shown", StringComparison.Ordinal));
        Assert.Equal(0, run.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void With_the_switch_off_no_ghost_rides()
    {
        // This track is whole and made for the right level, so only the switch can be what keeps
        // the ghost away.
        var track = new GhostTrack { Level = 7, Seconds = 40f };
        track.Add(0f, Vector3.Zero, 0f);
        track.Add(100f, Vector3.One, 0f);
        track.Save(GhostTrack.PathFor(_folder.FullName, 7));
        var (rider, _) = Ride(7, (_, _, _) => { }, maxFrames: 1500, ghostOn: false);
        Assert.Null(rider.Ghost);
        Assert.False(rider.Model!.ActiveSelf);
    }

    /// <summary>
    /// Plays a level and returns the rider and the run for inspection. The default limit of 36000
    /// frames doubles as the sign of a full ride: only with that value must the level be won, and
    /// passing another limit waives it.
    /// </summary>
    private (GhostRider Rider, AutopilotRun Run) Ride(int level, Action<GhostRider, RideableHorse, int> everyFrame, int maxFrames = 36000, bool ghostOn = true)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var rider = gm.Owner.Get<GhostRider>()!;
        // The folder and the switch are set before play starts, so the rider looks for its ghost
        // in the test's folder and not elsewhere.
        rider.Folder = _folder.FullName;
        StoredKeys.GhostRide.Write(run.Runtime.Store, ghostOn ? 1 : 0);
        var horse = gm.Horse!.Get<RideableHorse>()!;
        var frame = 0;
        var won = run.PlayToWin(maxFrames, () => everyFrame(rider, horse, ++frame));
        if (maxFrames == 36000)
        {
            Assert.True(won > 0, "the level was not won");
            // Play goes on a little after the win before the caller looks at the results.
            run.Run(5);
        }

        return (rider, run);
    }
}
