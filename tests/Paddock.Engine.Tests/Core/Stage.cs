/*
 * Gives the engine tests a runtime without a window, with one scene loaded, and the means to
 * advance it frame by frame and filter a journal. A test calls Start, keeps the runtime in a
 * using, then calls Run and checks what was logged.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Engine.Tests.Core;

/// <summary>Builds a headless runtime around one scene, the way the host does, for scenario tests.</summary>
internal static class Stage
{
    public const double Step = 1.0 / 60.0;

    public static Runtime Start(Action<Scene> build, IInputSource? input = null, int width = 1920, int height = 1080)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            EchoLog = false,
            Input = input,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // Registering must come before loading, which looks the scene up by its number. Tests read
        // variables set inside build as soon as Start returns.
        rt.Scenes.Register(0, "Test", build);
        rt.LoadScene(0);
        return rt;
    }

    public static void Run(this Runtime rt, int frames, double step = Step)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.RunFrame(step);
        }
    }

    /// <summary>The journal's entries of the moments given (e.g. ".frame"), in order.</summary>
    public static List<string> Only(this List<string> journal, params string[] moments)
    {
        var result = new List<string>();
        foreach (var line in journal)
        {
            foreach (var m in moments)
            {
                if (line.EndsWith(m, StringComparison.Ordinal))
                {
                    result.Add(line);
                    // Stops at the first matching ending, so a line that fits two of them is
                    // listed once.
                    break;
                }
            }
        }

        return result;
    }
}
