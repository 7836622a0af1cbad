namespace Paddock.Desktop.Rendering;

/// <summary>
/// The order meshes are drawn in, in one place: opaque draws by ascending render queue (the
/// scene's order kept within a queue), then transparent ones by queue and, within a queue,
/// farthest first. Insertion sorts: stable, no allocation, linear when already sorted.
/// </summary>
internal static class DrawOrder
{
    public static void SortOpaque(DrawItem[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Queue > item.Queue)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    public static void SortTransparent(DrawItem[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in DrawItem a, in DrawItem b) =>
        a.Queue != b.Queue ? a.Queue > b.Queue : a.Distance < b.Distance;
}
