using Paddock.Engine.Core;

namespace Paddock.Engine.Rendering;

/// <summary>Draws one primitive mesh with a material at its object's transform.</summary>
public sealed class MeshPart : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Material Material { get; set; } = new("default", Maths.Color4.White);

    /// <summary>Whether it throws a shadow-like darkening; kept for the renderer.</summary>
    public bool CastsShade { get; set; } = true;

    protected internal override void OnAttached() => Runtime.Rendering.Add(this);

    protected internal override void OnDetached() => Runtime.Rendering.Remove(this);
}
