using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Engine.Storage;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Chores;

/// <summary>
/// How the player's horse looks in a level: the coat the player picked, mud on the day it has
/// rolled in it (until it is washed), and a shine after a wash, in the washing level itself and
/// in the next level the horse appears in. Each horse model of "your horse" carries one.
/// </summary>
public sealed class CoatLook : SceneScript
{
    private const int Sparkles = 7;
    private const float RefreshSeconds = 0.25f;

    private readonly List<MeshPart> _coat = new();
    private readonly List<MeshPart> _hair = new();
    private readonly List<MeshPart> _muzzle = new();
    private readonly SceneObject?[] _sparkles = new SceneObject?[Sparkles];
    private Material? _coatPaint;
    private Material? _hairPaint;
    private Material? _muzzlePaint;
    private SceneObject? _sparkleRoot;
    private SceneObject? _preparedFor;
    private float _refresh;
    private float _time;

    /// <summary>The horse model (the object its parts hang from); this object when not set.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>The mud this horse wears on the mud day (the level table's muddy horse) until the wash is done; null: never muddy.</summary>
    public CoatTexture? Mud { get; set; }

    /// <summary>The washing chore owns the coat of this horse: only its mane, tail and clean coat follow the pick.</summary>
    public bool Washed { get; set; }

    /// <summary>The horse wears the mud now.</summary>
    public bool IsMuddy { get; private set; }

    /// <summary>The horse shines now.</summary>
    public bool IsShining { get; private set; }

    /// <summary>
    /// A horse built before its look is added has its parts found and its sparkles made now,
    /// with the scene, so the cutscene that brings it out later makes nothing.
    /// </summary>
    protected override void OnAttached()
    {
        if (Model is null && Owner.FindChild(HorseModel.Body) is not null)
        {
            Prepare(Owner);
        }
    }

    protected override void OnCreated()
    {
        var model = Model ?? Owner;
        if (_preparedFor == model)
        {
            return;
        }

        if (_sparkleRoot.Exists())
        {
            // Made for the horse's own body before another model was handed over.
            _sparkleRoot!.Destroy();
        }

        Prepare(model);
    }

    private void Prepare(SceneObject model)
    {
        _preparedFor = model;
        _coat.Clear();
        _hair.Clear();
        _muzzle.Clear();
        var parts = new List<MeshPart>();
        model.GetAllInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            switch (part.Material.Name)
            {
                case "horse coat":
                    _coat.Add(part);
                    break;
                case "horse hair":
                    _hair.Add(part);
                    break;
                case "horse muzzle":
                    _muzzle.Add(part);
                    break;
            }
        }

        BuildSparkles(model);
    }

    protected override void OnEnabled()
    {
        _refresh = 0f;
        Refresh();
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        _refresh -= dt;
        if (_refresh <= 0f)
        {
            Refresh();
        }

        if (!IsShining)
        {
            return;
        }

        // The glints come and go over the coat.
        _time += dt;
        for (var i = 0; i < _sparkles.Length; i++)
        {
            if (_sparkles[i] is { } sparkle)
            {
                var pulse = MathF.Max(0f, MathF.Sin(_time * 2.2f + i * 1.7f));
                sparkle.Transform.LocalScale = new Vector3(0.03f + 0.11f * pulse * pulse);
            }
        }
    }

    /// <summary>Whether the shine of a wash in an earlier level still shows in <paramref name="level"/>: only in the next level the horse appears in.</summary>
    public static bool ShineCarried(KeyValueStore store, int level)
    {
        var from = StoredKeys.HorseShineFrom.Read(store) - 1;
        if (from < 0 || level < 0 || level == from)
        {
            return false;
        }

        var shownIn = StoredKeys.HorseShineShownIn.Read(store) - 1;
        if (shownIn < 0)
        {
            StoredKeys.HorseShineShownIn.Write(store, level + 1);
            return true;
        }

        if (shownIn == level)
        {
            return true;
        }

        StoredKeys.HorseShineFrom.Write(store, 0);
        StoredKeys.HorseShineShownIn.Write(store, 0);
        return false;
    }

    /// <summary>Keeps the shine of the wash just finished in <paramref name="level"/> for the next level.</summary>
    public static void KeepShine(KeyValueStore store, int level)
    {
        StoredKeys.HorseShineFrom.Write(store, level + 1);
        StoredKeys.HorseShineShownIn.Write(store, 0);
    }

    /// <summary>The wash of this gameplay scene is done (its last bar is full, now or before the washing place was put away).</summary>
    public static bool WashedHere(Runtime runtime)
    {
        var manager = CleaningManager.Instance;
        if (manager.Exists() && manager!.Runtime == runtime && manager.FillBarWashing2 is { } bar && bar.Amount >= 1f)
        {
            return true;
        }

        var director = GameManager.Instance;
        return director.Exists() && director!.Runtime == runtime && director.Owner.Get<WashRecord>() is { Washed: true };
    }

    /// <summary>Notes on the level director that this scene's wash is done, for the horse's later showings in it.</summary>
    public static void NoteWashed(Runtime runtime)
    {
        var director = GameManager.Instance;
        if (director.Exists() && director!.Runtime == runtime)
        {
            (director.Owner.Get<WashRecord>() ?? director.Owner.Add<WashRecord>()).Washed = true;
        }
    }

    private void Refresh()
    {
        _refresh = RefreshSeconds;
        var store = Runtime.Store;
        var director = GameManager.Instance.Exists() && GameManager.Instance!.Runtime == Runtime ? GameManager.Instance : null;
        var level = director is not null ? director.SelectedLevel : -1;
        var washed = WashedHere(Runtime);
        IsMuddy = Mud is not null && director is not null && director.Definition.MuddyHorse && !washed;
        IsShining = !IsMuddy && (washed || (level >= 0 && ShineCarried(store, level)));
        var (_, coat, hair) = HorseIdentity.Coats[HorseIdentity.Coat(store)];
        if (Washed)
        {
            var manager = CleaningManager.Instance;
            if (manager.Exists() && manager!.Runtime == Runtime && manager.NoDirt is { } clean && clean.Color != coat)
            {
                manager.NoDirt = new CoatTexture(clean.Name, null, coat);
            }
        }
        else
        {
            var mud = IsMuddy ? Mud! : null;
            Paint(_coat, ref _coatPaint, "horse coat", mud is not null ? mud.Color : IsShining ? Brighter(coat) : coat, mud?.Pattern);
            Paint(_muzzle, ref _muzzlePaint, "horse muzzle", mud is not null ? mud.Color.Scaled(0.8f) : coat.Scaled(Scenes.Models.HorseModel.MuzzleShade), null);
        }

        Paint(_hair, ref _hairPaint, "horse hair", IsMuddy ? hair.Scaled(0.6f) : hair, null);
        _sparkleRoot?.SetActive(IsShining);
    }

    private static Color4 Brighter(Color4 c) => new(MathF.Min(1f, c.R * 1.08f + 0.02f), MathF.Min(1f, c.G * 1.08f + 0.02f), MathF.Min(1f, c.B * 1.08f + 0.02f), c.A);

    private static void Paint(List<MeshPart> parts, ref Material? own, string name, Color4 color, string? pattern)
    {
        if (parts.Count == 0)
        {
            return;
        }

        if (own is null)
        {
            var built = parts[0].Material;
            if (built.Color == color && built.Pattern == pattern)
            {
                // Still as built: nothing to change, and nothing for the renderer to redo.
                return;
            }

            // A material of this horse's own, so no other object that shares the built one changes.
            own = new Material(name, color) { Pattern = pattern };
            foreach (var part in parts)
            {
                part.Material = own;
            }
        }

        own.Color = color;
        own.Pattern = pattern;
    }

    private void BuildSparkles(SceneObject model)
    {
        var body = model.FindChild(HorseModel.Body);
        if (body is null)
        {
            return;
        }

        _sparkleRoot = ModelParts.Pivot(body, "Shine", Vector3.Zero);
        var glint = new Material("coat shine", new Color4(1f, 1f, 0.95f, 0.85f)) { Unlit = true, RenderQueue = 3000 };
        Vector3[] spots =
        [
            new(0.2f, 0.3f, 0.2f), new(-0.22f, 0.28f, -0.3f), new(0.18f, 0.33f, -0.55f), new(-0.2f, 0.3f, 0.5f),
            new(0.3f, 0.1f, 0f), new(-0.3f, 0.12f, 0.1f), new(0f, 0.36f, -0.1f),
        ];
        for (var i = 0; i < Sparkles; i++)
        {
            _sparkles[i] = ModelParts.Mesh(_sparkleRoot, "Glint" + i, MeshShape.Sphere, glint, spots[i], new Vector3(0.05f));
        }

        _sparkleRoot.SetActive(false);
    }
}
