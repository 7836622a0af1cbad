using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Rendering;

/// <summary>A camera the renderer can look through. The enabled camera of highest depth wins.</summary>
public sealed class ViewCamera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    public float Depth { get; set; }

    /// <summary>Sky colour behind everything, when the scene draws no sky of its own.</summary>
    public Color4 Background { get; set; } = Color4.Hex("#9fd3f0");

    /// <summary>
    /// True for the camera of a backdrop whose world keeps still while only the camera drifts a
    /// little: the renderer may then draw the world again only when the camera has moved by about
    /// a pixel's worth (at most about ten times a second), and show the last picture in between.
    /// </summary>
    public bool Backdrop { get; set; }

    protected internal override void OnAttached() => Runtime.Rendering.Add(this);

    protected internal override void OnDetached() => Runtime.Rendering.Remove(this);
}
