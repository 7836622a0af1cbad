using System.Reflection;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Level;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// The one wiring of a level director for the director-level stages: a plain object for each
/// object field, list entry, transform and trail the director holds, named after it
/// ("HorseEatTrigger", "Levels[3]", "Trail 4.1"), all switched off but the level roots, and the
/// first-person canvas and the rubbish counter it writes to. Every object made is kept by name.
/// </summary>
internal sealed class DirectorWiring
{
    public const int TrailsPerLevel = 6;

    /// <summary>Entries of the director's lists as the real scene has them (3 for any other list).</summary>
    private static readonly Dictionary<string, int> ListSizes = new()
    {
        ["inGameTasks"] = 15,
        ["Levels"] = 13,
        ["TrashCans"] = 4,
        ["TrashCans6"] = 4,
        ["TrashCans10"] = 4,
        ["FeedPoints"] = 2,
        ["Arrows1"] = 3,
        ["HorseJumpPoints"] = 5,
    };

    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public SceneObject this[string name] => Objects[name];

    /// <summary>
    /// Wires <paramref name="director"/>. A transform field gets <paramref name="spot"/>'s object
    /// (a plain one when null); the levels in <paramref name="emptyTrailLevels"/> get no trail.
    /// </summary>
    public void Wire(Scene scene, GameManager director, Func<Scene, string, SceneObject>? spot = null, int[]? emptyTrailLevels = null)
    {
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = field.Name;
            if (field.FieldType == typeof(SceneObject))
            {
                field.SetValue(director, Make(scene, name, active: false));
            }
            else if (field.FieldType == typeof(SceneObject[]))
            {
                var list = new SceneObject?[ListSizes.GetValueOrDefault(name, 3)];
                for (var i = 0; i < list.Length; i++)
                {
                    list[i] = Make(scene, $"{name}[{i}]", active: name == "Levels");
                }

                field.SetValue(director, list);
            }
            else if (field.FieldType == typeof(Transform))
            {
                field.SetValue(director, (spot?.Invoke(scene, name) ?? Make(scene, name, active: false)).Transform);
            }
        }

        var records = new Footsteps[13];
        for (var level = 0; level < records.Length; level++)
        {
            var count = emptyTrailLevels is not null && Array.IndexOf(emptyTrailLevels, level) >= 0 ? 0 : TrailsPerLevel;
            records[level] = new Footsteps { FootstepsInLevel = new SceneObject?[count] };
            for (var k = 0; k < count; k++)
            {
                records[level].FootstepsInLevel[k] = Make(scene, $"Trail {level}.{k}", active: false);
            }
        }

        director.Trails = records;

        // The player's own transform is the body's.
        director.FppPlayerLocation = this["FppCore"].Transform;

        // The controls' canvas sits under a holder that the rig switches on.
        var holder = Make(scene, "FPP_CanvasHolder", active: false);
        var canvas = holder.CreateChild("FPP_Canvas");
        canvas.Add<UiCanvas>().Enabled = false;
        Objects["FPP_Canvas"] = canvas;
        director.FPP_Canvas = canvas;

        var box = Make(scene, "CounterBox", active: false);
        var label = box.CreateChild("TrashCounter").Add<TextLabel>();
        label.Text = "0";
        director.TrashCounter = label;
    }

    public SceneObject Make(Scene scene, string name, bool active)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(active);
        Objects[name] = obj;
        return obj;
    }

    /// <summary>A switched-off child of <paramref name="parent"/>, kept by name.</summary>
    public SceneObject Make(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.SetActive(false);
        Objects[name] = obj;
        return obj;
    }

    /// <summary>A child of the sound board with a tenth of a second of silence to play, kept by name.</summary>
    public AudioSource Source(SceneObject board, string name, bool loop = false)
    {
        var obj = board.CreateChild(name);
        Objects[name] = obj;
        var source = obj.Add<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410]);
        source.Loop = loop;
        return source;
    }
}
