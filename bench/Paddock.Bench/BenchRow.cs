namespace Paddock.Bench;

/// <summary>One row of the table: a scene (and level) with its headless and window results.</summary>
internal sealed class BenchRow(int scene, int? level)
{
    public int Scene { get; } = scene;

    public int? Level { get; } = level;

    public ResultLine? Headless { get; set; }

    public ResultLine? Render { get; set; }

    public List<string> Notes { get; } = new();

    public List<string> Detail { get; } = new();
}
