using System.Diagnostics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Bench;

/// <summary>Times the renderer it wraps: the ticks of the last Render call, zeroed by the caller before each frame.</summary>
internal sealed class TimedRenderer(IRenderBackend inner) : IRenderBackend
{
    public long LastTicks { get; set; }

    public void Render(Runtime runtime)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Render(runtime);
        LastTicks = Stopwatch.GetTimestamp() - start;
    }
}
