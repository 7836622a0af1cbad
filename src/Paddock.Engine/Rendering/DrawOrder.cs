using System.Numerics;

namespace Paddock.Engine.Rendering;

/// <summary>
/// The order the renderer draws mesh parts in, from their material's render queue. Lower queues
/// draw first. Opaque parts draw nearest first within a queue; blended parts (translucent, or
/// queued from <see cref="TransparentFrom"/> on) draw after every opaque one, by queue and then
/// farthest first. Parts in the overlay band just above <see cref="Geometry"/> are surfaces laid
/// on other surfaces (prints on the ground, water in a tub, the ghost of an item): they draw after
/// the plain geometry and are pulled a hair towards the eye, so they show on top of what they lie
/// on instead of flickering with it.
/// </summary>
public static class DrawOrder
{
    /// <summary>The queue of ordinary solid things (every material's default).</summary>
    public const int Geometry = 2000;

    /// <summary>The first queue of the blended range: from here on parts draw back to front.</summary>
    public const int TransparentFrom = 2500;

    /// <summary>Share of its distance from the eye that an overlay part is pulled in by.</summary>
    public const float OverlayPull = 0.001f;

    /// <summary>Whether a part of this queue lies on other surfaces (the band between the geometry and the blended range).</summary>
    public static bool IsOverlay(int queue) => queue > Geometry && queue < TransparentFrom;

    /// <summary>Whether the queue alone makes a material blended.</summary>
    public static bool IsTransparentQueue(int queue) => queue >= TransparentFrom;

    /// <summary>
    /// Opaque parts into drawing order: by queue, then nearest first (a smaller
    /// <see cref="DrawEntry.Distance"/>), so that what stands behind fails the depth test before it
    /// is shaded. Opaque parts write their depth, so within a queue the order changes nothing in
    /// the picture; the overlays lie nearer by their pull and come after the plain geometry by
    /// their queue. Stable, no allocation.
    /// </summary>
    public static void SortOpaque(Span<DrawEntry> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && OpaqueDrawsAfter(items[j].Queue, items[j].Distance, item.Queue, item.Distance))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>Opaque parts nearest first: by queue, then the farther one (greater squared distance from the eye) after.</summary>
    public static bool OpaqueDrawsAfter(int queueA, float distanceA, int queueB, float distanceB) =>
        queueA != queueB ? queueA > queueB : distanceA > distanceB;

    /// <summary>Blended parts: by queue, then the farther one (greater squared distance from the eye) first.</summary>
    public static bool BlendedDrawsAfter(int queueA, float distanceA, int queueB, float distanceB) =>
        queueA != queueB ? queueA > queueB : distanceA < distanceB;

    /// <summary>Blended parts into drawing order: by queue, then farthest first.</summary>
    public static void SortBlended(Span<DrawEntry> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && BlendedDrawsAfter(items[j].Queue, items[j].Distance, item.Queue, item.Distance))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>
    /// The world matrix of an overlay part as drawn: scaled about the eye by 1 - <see cref="OverlayPull"/>,
    /// which keeps every point on its line of sight (the same pixels) and only brings it nearer in depth.
    /// Any other part is drawn as it is.
    /// </summary>
    public static Matrix4x4 AsDrawn(in Matrix4x4 world, int queue, Vector3 eye)
    {
        if (!IsOverlay(queue))
        {
            return world;
        }

        var pull = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale(1f - OverlayPull) * Matrix4x4.CreateTranslation(eye);
        return world * pull;
    }
}
