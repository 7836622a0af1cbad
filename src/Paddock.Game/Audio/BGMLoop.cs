using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Audio;

/// <summary>
/// The holder of the menu music: an object with an audio source that survives scene loads, so the
/// tune runs on from the main menu into level selection and back. <see cref="BGM"/> names the
/// source every other script plays, pauses and stops.
/// </summary>
public sealed class BGMLoop : SceneScript
{
    /// <summary>The tag every music holder carries.</summary>
    public const string HolderTag = "BGMLoop";

    /// <summary>The menu music: the audio source of the holder that is kept.</summary>
    public static AudioSource? BGM;

    private static readonly List<SceneObject> Found = new();

    protected override void OnCreated()
    {
        var own = Get<AudioSource>();

        // Missing: never set, its holder destroyed, or left over from an earlier run of the engine.
        if (!BGM.Exists() || BGM!.Runtime != Runtime)
        {
            BGM = own;
        }

        Found.Clear();
        Runtime.FindAllByTag(HolderTag, Found);
        if (Found.Count >= 2)
        {
            // The surplus holder goes; the one whose source the music calls use always stays,
            // whichever order the search returned them in.
            var keep = BGM.Exists() ? BGM!.Owner : null;
            var surplus = Found[1] == keep ? Found[0] : Found[1];
            Found.Clear();
            surplus.Destroy();
            if (surplus == Owner)
            {
                return;
            }
        }

        Found.Clear();
        Owner.SurviveLoads();

        // A holder that became the music starts by itself when music is on, so a menu scene
        // opened on its own has its tune too. One that arrives while the tune runs stays silent.
        if (BGM == own && StoredKeys.BGM.Read(Runtime.Store) == 0)
        {
            MenuSounds.StartMusic(own);
        }
    }
}
