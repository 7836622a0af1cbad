using Paddock.Engine.Core;

namespace Paddock.Game.Front;

/// <summary>The in-game menu objects built by <see cref="IngameMenusUi.Build"/>, for the scene to wire.</summary>
public sealed class IngameMenusUiParts
{
    /// <summary>Canvas of the task card and the pause button (drawn under the menus, not keyboard-navigable).</summary>
    public required SceneObject HudCanvas { get; init; }

    /// <summary>Canvas of the pause menu, the result panels and the rate-us prompt.</summary>
    public required SceneObject MenuCanvas { get; init; }

    /// <summary>Canvas of the black fade overlay.</summary>
    public required SceneObject FadeCanvas { get; init; }

    /// <summary>Canvas of the two loading panels, over everything else.</summary>
    public required SceneObject LoadingCanvas { get; init; }

    /// <summary>The on-screen pause button, top right, shown while the first-person controls (with their own) are not.</summary>
    public required SceneObject PauseButton { get; init; }

    public required SceneObject PauseMenuUi { get; init; }

    public required SceneObject LoadingPanel { get; init; }

    public required SceneObject LoadingText { get; init; }

    public required SceneObject AdLoadingText { get; init; }

    public required SceneObject StartLoadingPanel { get; init; }

    public required SceneObject TaskPanel { get; init; }

    /// <summary>One card per level index, 0 to 12, inside <see cref="TaskPanel"/>.</summary>
    public required SceneObject[] LevelTasks { get; init; }

    /// <summary>
    /// What puts the card away. The card sits at the top of the screen; set its
    /// <see cref="TaskCardCloser.GiveWayTo"/> to the director's in-game task panel, drawn in the
    /// same place, so the card goes when the first step hint shows.
    /// </summary>
    public required TaskCardCloser TaskCard { get; init; }

    /// <summary>The black overlay; the level director covers and uncovers with the same object.</summary>
    public required SceneObject BlackscreenFadeinOut { get; init; }

    public required SceneObject LevelCompletePanel { get; init; }

    public required SceneObject LevelFailedPanel { get; init; }

    public required SceneObject RateusPanel { get; init; }

    public required SceneObject NextBtn { get; init; }
}
