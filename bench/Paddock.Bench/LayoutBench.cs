using Paddock.Game.Front.Hud;

namespace Paddock.Bench;

/// <summary>
/// The screen-layout walk: every level (or the one given) played by the autopilot, its screens
/// looked at at every size and interface scale; one row per case.
/// </summary>
internal static class LayoutBench
{
    public static int Run(BenchOptions options)
    {
        var faults = 0;
        var cases = 0;
        var from = options.Level ?? 0;
        var to = options.Level ?? BenchOptions.LevelCount - 1;
        if (!options.Json)
        {
            Console.Out.WriteLine("level  moment        size        scale  pieces  overlaps  offscreen");
        }

        for (var level = from; level <= to; level++)
        {
            foreach (var c in LayoutWalk.Level(level))
            {
                cases++;
                faults += c.Overlaps + c.Offscreen > 0 ? 1 : 0;
                Console.Out.WriteLine(options.Json
                    ? c.Json()
                    : FormattableString.Invariant($"{c.Level + 1,5}  {c.Moment,-12}  {c.Width + "x" + c.Height,-10}  {c.UiScale * 100f,4:0}%  {c.Pieces,6}  {c.Overlaps,8}  {c.Offscreen,9}"));
                if (options.EchoLog)
                {
                    foreach (var fault in c.Faults)
                    {
                        Console.Error.WriteLine("    " + fault);
                    }
                }
            }
        }

        Console.Error.WriteLine(FormattableString.Invariant($"layout: {cases} screens, {faults} with pieces over each other or off the screen"));
        return faults == 0 ? 0 : 1;
    }
}
