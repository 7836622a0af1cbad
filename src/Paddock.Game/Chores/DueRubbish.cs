using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on a tidying level's root and points the on-screen marks at what the player needs next:
/// with empty hands the nearest piece of rubbish still lying out, with a piece in hand the bin now
/// due. The bins' arrows stay up all the while; only their marks wait for a piece in hand.
/// </summary>
public sealed class DueRubbish : SceneScript
{
    /// <summary>A nearer piece takes the mark only when it is this much nearer (metres), so the mark does not flicker between two.</summary>
    public const float SwitchMargin = 1.5f;

    /// <summary>The level's bins, in the order they are due.</summary>
    public SceneObject?[] Bins = [];

    /// <summary>The mark of each piece of rubbish, on the piece itself, switched off until it is the one to fetch.</summary>
    public GuideTarget?[] Pieces = [];

    private GuideTarget?[] _binArrows = [];
    private PickUp?[] _pickUps = [];
    private GuideTarget? _shown;

    /// <summary>The piece whose mark shows now, or null.</summary>
    public GuideTarget? Shown => _shown.Exists() && _shown!.Enabled ? _shown : null;

    protected override void OnFirstFrame()
    {
        _binArrows = new GuideTarget?[Bins.Length];
        for (var i = 0; i < Bins.Length; i++)
        {
            _binArrows[i] = Bins[i].Exists() ? Bins[i]!.FindChild("Arrow")?.Get<GuideTarget>() : null;
        }

        _pickUps = new PickUp?[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
        {
            _pickUps[i] = Pieces[i].Exists() ? Pieces[i]!.Get<PickUp>() : null;
        }
    }

    protected override void OnDisabled()
    {
        Show(null);
        HoldBackBins(false);
    }

    protected override void OnFrame()
    {
        var hands = Hands();
        var carrying = hands is not null && hands.Held is not null;
        HoldBackBins(!carrying);

        var camera = Runtime.Rendering.ActiveCamera;
        Show(carrying || camera is null ? null : NearestLyingOut(camera.Transform.Position));
    }

    private static InteractionManager? Hands()
    {
        var gm = GameManager.Instance.Exists() ? GameManager.Instance : null;
        var owner = gm?.InteractionManager;
        var hands = owner.Exists() ? owner!.Get<InteractionManager>() : null;
        return hands ?? (InteractionManager.Instance.Exists() ? InteractionManager.Instance : null);
    }

    /// <summary>The piece to fetch from <paramref name="from"/>: the nearest one lying out, the one shown now unless another is clearly nearer.</summary>
    private GuideTarget? NearestLyingOut(Vector3 from)
    {
        GuideTarget? best = null;
        var bestDistance = float.MaxValue;
        var shownDistance = float.MaxValue;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            if (!LyingOut(piece, _pickUps[i]))
            {
                continue;
            }

            var d = Vector3.Distance(from, piece!.Transform.Position);
            if (piece == _shown)
            {
                shownDistance = d;
            }

            if (d < bestDistance)
            {
                bestDistance = d;
                best = piece;
            }
        }

        return shownDistance <= bestDistance + SwitchMargin ? _shown : best;
    }

    /// <summary>A piece that can still be picked up where it lies: not in a hand, not in a bin.</summary>
    private static bool LyingOut(GuideTarget? piece, PickUp? pick) =>
        piece.Exists() && piece!.Owner.ActiveInScene && pick is not null && !pick.IsGone && !pick.IsHeld && pick.Spot is null;

    private void Show(GuideTarget? piece)
    {
        if (_shown.Exists() && _shown != piece)
        {
            _shown!.Enabled = false;
        }

        _shown = piece;
        if (piece is not null && !piece.Enabled)
        {
            piece.Enabled = true;
        }
    }

    private void HoldBackBins(bool held)
    {
        for (var i = 0; i < _binArrows.Length; i++)
        {
            var arrow = _binArrows[i];
            if (arrow.Exists())
            {
                arrow!.MarkHeldBack = held;
            }
        }
    }
}
