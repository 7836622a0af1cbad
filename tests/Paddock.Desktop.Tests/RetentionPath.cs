/*
 * Searches breadth first from the roots and the static fields, carrying with each object the text
 * of the path that led to it, so the path returned has the fewest steps. SceneLeakTests uses it to
 * say in its failure message what still holds an old scene.
 */
using System.Reflection;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Explains a leak: walks the object graph from the given roots and every static field of the
/// game's assemblies, field by field, and names the first chain of fields that reaches the target.
/// </summary>
internal static class RetentionPath
{
    public static string? Find(object target, params object[] roots)
    {
        // Compares by identity, so objects that override Equals are not taken for one another, and
        // cycles end.
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Obj, string Path)>();
        foreach (var r in roots)
        {
            queue.Enqueue((r, "root:" + r.GetType().Name));
        }

        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name ?? "").StartsWith("Paddock", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var t in asm.GetTypes())
            {
                // Reflection cannot read a static field of an open generic type, so those fields
                // are not searched.
                if (t.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral)
                    {
                        continue;
                    }

                    object? v;
                    // Reading a static field can run the type's static constructor, which may
                    // throw; such a field is passed over.
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is not null)
                    {
                        queue.Enqueue((v, t.Name + "." + f.Name));
                    }
                }
            }
        }

        while (queue.Count > 0)
        {
            var (obj, path) = queue.Dequeue();
            if (obj is string || obj is Type || obj is MemberInfo || obj is Assembly || obj is Pointer)
            {
                continue;
            }

            if (!visited.Add(obj))
            {
                continue;
            }

            // Tested on leaving the queue, so a target that is itself a root returns just "root:"
            // and its type name.
            if (ReferenceEquals(obj, target))
            {
                return path;
            }

            // Stops following very long chains, such as linked lists, whose path text grows at
            // every step.
            if (path.Length > 4000)
            {
                continue;
            }

            var type = obj.GetType();
            if (type.IsArray)
            {
                if (type.GetElementType()!.IsPrimitive)
                {
                    continue;
                }

                // Counts null elements too, so the number in the path is the real index in a
                // one-dimensional array.
                var i = 0;
                foreach (var e in (Array)obj)
                {
                    if (e is not null)
                    {
                        queue.Enqueue((e, path + "[" + i + "]"));
                    }

                    i++;
                }

                continue;
            }

            // GetFields on a derived type omits the private fields of its bases, so each level is
            // asked for its own.
            for (var t = type; t is not null; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // IntPtr counts as primitive, so handles are not followed.
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer)
                    {
                        continue;
                    }

                    object? v;
                    try { v = f.GetValue(obj); } catch { continue; }
                    if (v is not null && !v.GetType().IsPrimitive)
                    {
                        queue.Enqueue((v, path + " -> " + type.Name + "." + f.Name));
                    }
                }
            }
        }

        // Null means no chain was found through these fields; references from thread stacks or GC
        // handles are not searched.
        return null;
    }
}
