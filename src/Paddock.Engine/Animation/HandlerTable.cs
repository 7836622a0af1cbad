using System.Reflection;
using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Named handlers of one object's scene scripts, found by reflection the first time a name is
/// called and kept as delegates. A public method without arguments of that name, declared by a
/// game script (not by the engine's own base classes), is called on every script that has one.
/// A name that no script answers is reported once and then ignored.
/// </summary>
internal sealed class HandlerTable
{
    private readonly Dictionary<string, HandlerEntry> _entries = new(StringComparer.Ordinal);
    private readonly string _kind;

    internal HandlerTable(SceneObject receiver, string kind)
    {
        Receiver = receiver;
        _kind = kind;
    }

    internal SceneObject Receiver { get; }

    /// <summary>Calls the handler; a handler that throws is logged and playback goes on.</summary>
    internal void Call(string name)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            entry = Resolve(name);
            _entries[name] = entry;
        }

        var calls = entry.Calls;
        for (var i = 0; i < calls.Length; i++)
        {
            if (entry.Scripts[i].IsGone)
            {
                continue;
            }

            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                Receiver.Runtime.Log.Error($"{entry.What} failed: {e}");
            }
        }
    }

    private HandlerEntry Resolve(string name)
    {
        var scripts = new List<SceneScript>();
        Receiver.GetAll(scripts);
        var found = new List<SceneScript>();
        var calls = new List<Action>();
        foreach (var script in scripts)
        {
            var method = FindMethod(script.GetType(), name);
            if (method is null)
            {
                continue;
            }

            found.Add(script);
            if (method.ReturnType == typeof(void))
            {
                calls.Add((Action)Delegate.CreateDelegate(typeof(Action), script, method));
            }
            else
            {
                // A handler that returns something is still called; its result is dropped.
                calls.Add(() => method.Invoke(script, null));
            }
        }

        if (calls.Count == 0)
        {
            Receiver.Runtime.Log.Warn($"{_kind} handler {name} not found on any script of {Receiver.Name}");
        }

        return new HandlerEntry(calls.ToArray(), found.ToArray(), $"{_kind} handler {name} on {Receiver.Name}");
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Most derived first, so a script overriding or hiding a handler is the one called.
        for (var t = type; t is not null && t != typeof(SceneScript); t = t.BaseType)
        {
            var methods = t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            foreach (var m in methods)
            {
                if (m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && !m.IsSpecialName)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
