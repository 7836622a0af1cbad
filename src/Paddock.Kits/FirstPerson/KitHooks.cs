using Paddock.Engine.Core;

namespace Paddock.Kits.FirstPerson;

/// <summary>Calls the game's static hooks so that a failing hook is logged instead of breaking the kit's own handling.</summary>
internal static class KitHooks
{
    public static void Raise<T>(Runtime runtime, Action<T>? hook, T arg, string what)
    {
        if (hook is null)
        {
            return;
        }

        try
        {
            hook(arg);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"{what} hook failed: {e}");
        }
    }

    public static void Raise<T1, T2, T3>(Runtime runtime, Action<T1, T2, T3>? hook, T1 a, T2 b, T3 c, string what)
    {
        if (hook is null)
        {
            return;
        }

        try
        {
            hook(a, b, c);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"{what} hook failed: {e}");
        }
    }
}
