/*
 * Checks that SceneStatics.Forget returns the writable statics of the game and its kits to the
 * values a new process gives them. The main test finds the fields by reflection, reads their first
 * values from a second copy of the assemblies, overwrites each field with a different value, calls
 * Forget and compares. FreshValues, Poison and LooksFresh have to agree on how a value is
 * represented, and Poisoned remembers the objects it made so that a leftover one is recognised by
 * reference. A second test checks that starting a run does the same clearing.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Paddock.Kits.Ads;

namespace Paddock.Game.Tests;

public sealed class SceneStaticsTests
{
    /// <summary>
    /// Statics that a run does not own, each with the reason. Everything else that a class of the
    /// game or its kits keeps in a writable static must be back at its first value after Forget.
    /// </summary>
    private static readonly Dictionary<string, string> NotOwnedByTheRun = new()
    {
        ["PlayerSettings.<DisplayChanged>k__BackingField"] = "set by the window host, which clears it when its window closes",
        ["PlayerSettings.<Devices>k__BackingField"] = "set by the window host, which clears it when its window closes",
        ["LevelParts._glint"] = "an animation clip built from constants once a process",
        ["GuideTrails._bounce"] = "an animation clip built from constants once a process",
        ["FarmAnimals._henWalk"] = "an animation clip built from constants once a process",
        ["FarmAnimals._henPeck"] = "an animation clip built from constants once a process",
        ["FarmAnimals._quadWalk"] = "an animation clip built from constants once a process",
        ["FarmAnimals._cowGraze"] = "an animation clip built from constants once a process",
        ["FarmAnimals._sheepGraze"] = "an animation clip built from constants once a process",
        ["Horses._walk"] = "an animation clip built from constants once a process",
        ["Horses._run"] = "an animation clip built from constants once a process",
        ["Horses._idle"] = "an animation clip built from constants once a process",
        ["Horses._stallIdle"] = "an animation clip built from constants once a process",
        ["PrivacyText._shipped"] = "the privacy page shipped with the game, parsed once a process",
    };

    /// <summary>
    /// One known type from each assembly leads to it, so the scan covers the game and the kits and
    /// leaves the engine's statics out.
    /// </summary>
    private static readonly Assembly[] Owned = [typeof(SceneStatics).Assembly, typeof(AdNetwork).Assembly];

    /// <summary>
    /// Constants and readonly fields are left out because a run can't reassign them. Open generic
    /// types are skipped because their statics have no value until the type arguments are known.
    /// The compiler-generated filter applies to types, not fields, so backing fields of static
    /// auto-properties stay in, which is why some exempt names end in k__BackingField.
    /// </summary>
    private static IEnumerable<FieldInfo> WritableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// This form, such as GuideTrails._bounce, is the key both in the exempt list and in the table
    /// of fresh values.
    /// </summary>
    private static string NameOf(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    [Fact]
    public void Forget_puts_every_writable_static_of_the_game_and_its_kits_back_as_a_new_process_has_it()
    {
        var fields = Owned.SelectMany(WritableStatics).Where(f => !NotOwnedByTheRun.ContainsKey(NameOf(f))).ToList();
        // Without this floor, a scan that found nothing would let the whole test pass.
        Assert.True(fields.Count > 20, $"only {fields.Count} statics found: the scan misses them");
        var fresh = FreshValues(fields);

        // Every static gets a value a run could leave in it.
        var unpoisoned = new List<string>();
        foreach (var f in fields)
        {
            // Poison needs the fresh value so that it can pick a different one. Where it can make
            // none, the field is listed and fails the test below, so a static of a new kind can't
            // slip by unchecked.
            if (Poison(f.FieldType, fresh[NameOf(f)]) is { } poison)
            {
                f.SetValue(null, poison.Value);
            }
            else
            {
                unpoisoned.Add(NameOf(f));
            }
        }

        Assert.Empty(unpoisoned);
        // Moves the shared generator on by one draw. The comparison after Forget then holds only
        // if the sequence has gone back to the default seed's first number.
        SeededRandomShared().NextBits();

        SceneStatics.Forget();

        var leftOver = fields.Where(f => !LooksFresh(f.GetValue(null), fresh[NameOf(f)])).Select(NameOf).ToList();
        Assert.True(leftOver.Count == 0, "left by Forget: " + string.Join(", ", leftOver));
        Assert.Equal(new Engine.Maths.SeededRandom(Engine.Maths.SeededRandom.DefaultSeed).NextBits(), SeededRandomShared().NextBits());
        foreach (var name in NotOwnedByTheRun.Keys)
        {
            // An exempt name that matches no field fails here, so renaming or removing a static
            // means updating the list too.
            Assert.Contains(Owned.SelectMany(WritableStatics), f => NameOf(f) == name); // no stale entry in the list
        }
    }

    [Fact]
    public void Install_starts_the_run_from_forgotten_statics()
    {
        // Both values differ from the ones asserted below, so the test can pass only if starting
        // the run clears them.
        Paddock.Game.Front.RunFlags.GameLevel = true;
        Paddock.Game.Front.IngameMenus.LevelcompletedIndex = 7;
        using var run = GameRun.Start();
        Assert.False(Paddock.Game.Front.RunFlags.GameLevel);
        Assert.Equal(0, Paddock.Game.Front.IngameMenus.LevelcompletedIndex);
    }

    private static Engine.Maths.SeededRandom SeededRandomShared() => Engine.Maths.SeededRandom.Shared;

    /// <summary>Each field's value as a new process has it: the assemblies loaded afresh, their class constructors run.</summary>
    private static Dictionary<string, object?> FreshValues(List<FieldInfo> fields)
    {
        // A separate load context gives the assemblies their own set of statics, untouched by
        // whatever earlier tests did in this process. Being collectible, it can be unloaded once
        // the values are read.
        var context = new AssemblyLoadContext("fresh statics", isCollectible: true);
        try
        {
            var loaded = Owned.ToDictionary(a => a.GetName().Name!, a => context.LoadFromAssemblyPath(a.Location));
            var values = new Dictionary<string, object?>();
            foreach (var f in fields)
            {
                var type = loaded[f.DeclaringType!.Assembly.GetName().Name!].GetType(f.DeclaringType.FullName!, throwOnError: true)!;
                // Runs the static initialisers before the field is read, so the value is the one
                // they assign.
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                var value = type.GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null);
                // Value types are kept for comparison by value. A reference object belongs to the
                // other copy of the assembly and can't be compared with the one in use, so a
                // marker records only that the field wasn't null.
                values[NameOf(f)] = value is null ? null : value.GetType().IsValueType ? value : new NotNull();
            }

            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// A field that began null must be null again. One that began with an object must hold some
    /// object other than the poison. The rest compare by value: an int that began at 0 and still
    /// holds 12345 is reported.
    /// </summary>
    private static bool LooksFresh(object? now, object? fresh) =>
        fresh is null ? now is null :
        fresh is NotNull ? now is not null && !ReferenceEquals(now, Poisoned.Get(now.GetType())) :
        Equals(now, fresh);

    /// <summary>
    /// A null result means that no value could be made, which differs from a result whose Value is
    /// null.
    /// </summary>
    private static (object? Value, bool Set)? Poison(Type type, object? fresh)
    {
        if (type == typeof(bool))
        {
            return (!(bool)fresh!, true);
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values)
            {
                if (!Equals(v, fresh))
                {
                    return (v, true);
                }
            }

            return null;
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            // The offset makes the number differ from its first value, so 0 becomes 12345. The sum
            // is done in double and converted back, so the boxed value has the field's own type.
            return (Convert.ChangeType(Convert.ToDouble(fresh) + 12345, type), true);
        }

        if (type.IsValueType)
        {
            return null;
        }

        if (fresh is not null)
        {
            // A run may replace a first object with its own: the same poison stands in for it.
            return Poisoned.Get(type) is { } made ? (made, true) : null;
        }

        return Poisoned.Get(type) is { } any ? (any, true) : null;
    }

    private sealed class NotNull;

    /// <summary>One made-up value a type, kept so a value left unchanged is known by reference.</summary>
    private static class Poisoned
    {
        /// <summary>
        /// LooksFresh later asks for the same type again and compares references, so a type must
        /// give the same object throughout. A null result is remembered too.
        /// </summary>
        private static readonly Dictionary<Type, object?> Made = new();

        public static object? Get(Type type)
        {
            if (!Made.TryGetValue(type, out var value))
            {
                value = Make(type);
                Made[type] = value;
            }

            return value;
        }

        private static object? Make(Type type)
        {
            // A delegate made without its constructor would have no method to call. The compiled
            // lambda accepts the delegate's parameters and returns the default of its return type,
            // so it can be invoked.
            if (typeof(Delegate).IsAssignableFrom(type))
            {
                var invoke = type.GetMethod("Invoke")!;
                var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
                return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
            }

            if (type.IsAbstract || type.IsInterface)
            {
                return null;
            }

            // No constructor runs, so the type needs no parameterless one and building the poison
            // has no side effects.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }
}
