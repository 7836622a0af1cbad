using Paddock.Engine.Core;

namespace Paddock.Engine.Rendering;

/// <summary>Draws the frame; the host's window renderer implements it. Headless runs have none.</summary>
public interface IRenderBackend
{
    void Render(Runtime runtime);
}
