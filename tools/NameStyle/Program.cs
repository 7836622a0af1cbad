/*
 * Loads a solution into Roslyn and either lists members that nothing refers to, with --unused, or
 * restyles names one symbol at a time. FindOne walks the owned projects through Declared and
 * InType, takes a name from Chosen or Wanted, and returns the first symbol that needs a new one.
 * Each rename yields a new Solution that feeds the next search, until no symbol is left. Source
 * files are written only after that loop, and then moved; a dry run does neither. The skipped set,
 * shared with FindOne, keeps the loop from retrying a rename that has just failed.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Rename;

// Renames what the engine, the kits, the game (outside its Level folder) and the host
// declare to the C# conventions: PascalCase types, members, constants and visible fields,
// _camelCase private fields, camelCase parameters. Every reference across the solution follows
// (tests and bench included). What leaves the code is untouched: only symbols are renamed,
// never the text in strings. Run from the repository's root:
//     dotnet run --project tools/NameStyle -- Paddock.slnx [--dry-run]
var solutionPath = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.GetFullPath("Paddock.slnx");
var dryRun = args.Contains("--dry-run");
var root = Path.GetDirectoryName(solutionPath)!;
var owned = new[] { "Paddock.Engine", "Paddock.Kits", "Paddock.Game", "Paddock.Desktop" };
// The trailing separator makes the prefix tests in FindOne match whole folder names, so a sibling
// such as "src-old" does not pass for "src".
var sources = Path.Combine(root, "src") + Path.DirectorySeparatorChar;
var excluded = Path.Combine(root, "src", "Paddock.Game", "Level") + Path.DirectorySeparatorChar;

using var workspace = MSBuildWorkspace.Create();
// Registered before the solution is opened, since projects that fail to load are reported during
// the opening.
workspace.RegisterWorkspaceFailedHandler(e => Console.Error.WriteLine("workspace: " + e.Diagnostic.Message));
var solution = await workspace.OpenSolutionAsync(solutionPath);

if (args.Contains("--unused"))
{
    // Lists the visible members of the game and the kits that nothing in the solution refers to.
    foreach (var project in solution.Projects.Where(p => owned.Contains(p.AssemblyName) || owned.Contains(p.Name)))
    {
        var compilation = await project.GetCompilationAsync();
        foreach (var symbol in Declared(compilation!.Assembly.GlobalNamespace))
        {
            // Types and parameters are passed over, and so are private and protected members: only
            // public and internal ones are checked.
            if (symbol is IParameterSymbol or INamedTypeSymbol || symbol.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal))
            {
                continue;
            }

            var file = symbol.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath ?? "";
            if (!file.StartsWith(Path.Combine(root, "src"), StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }

            var references = await Microsoft.CodeAnalysis.FindSymbols.SymbolFinder.FindReferencesAsync(symbol, solution);
            // A symbol can come back with an entry that has no locations, so the locations decide,
            // not the number of entries.
            if (!references.Any(r => r.Locations.Any()))
            {
                Console.WriteLine($"{Path.GetRelativePath(root, file)}\t{symbol.ContainingType?.Name}.{symbol.Name}");
            }
        }
    }

    return 0;
}

var renamed = new List<string>();
var fileMoves = new List<(string From, string To)>();
var skipped = new HashSet<string>(StringComparer.Ordinal);
while (await FindOne(solution) is { } next)
{
    var (symbol, newName, _) = next;
    try
    {
        var options = new SymbolRenameOptions(RenameOverloads: true, RenameInStrings: false, RenameInComments: false, RenameFile: false);
        // A Solution is immutable: the result replaces the old one only on success, so a rename
        // that throws leaves the earlier renames intact. Symbols belong to the solution they were
        // found in, which is why FindOne searches afresh after each step.
        solution = await Renamer.RenameSymbolAsync(solution, symbol, options, newName);
        // The symbol still comes from the solution before the rename, so its Name is the old name
        // here and in the file test below.
        renamed.Add($"{Describe(symbol)}\t{symbol.Name}\t{newName}");
        if (symbol is INamedTypeSymbol && symbol.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath is { } declaredIn
            && Path.GetFileNameWithoutExtension(declaredIn) == symbol.Name)
        {
            fileMoves.Add((declaredIn, Path.Combine(Path.GetDirectoryName(declaredIn)!, newName + ".cs")));
        }

        Console.WriteLine($"{Describe(symbol)}: {symbol.Name} -> {newName}");
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"left {Describe(symbol)} {symbol.Name}: {e.Message}");
    }
}

// With dryRun set the first operand is false, so TryApplyChanges is not called and the sources
// stay as they were.
if (!dryRun && !workspace.TryApplyChanges(solution))
{
    Console.Error.WriteLine("the renames could not be written");
    return 1;
}

if (!dryRun)
{
    // A file named after its type takes the type's new name.
    foreach (var (from, to) in fileMoves)
    {
        // The moves come after the changes are applied because those are written to the old paths.
        // A target that already exists is left alone.
        if (File.Exists(from) && !File.Exists(to))
        {
            File.Move(from, to);
            Console.WriteLine($"file {Path.GetFileName(from)} -> {Path.GetFileName(to)}");
        }
    }
}

// The list is written in a dry run as well, one tab-separated line for each rename: description,
// old name, new name.
File.WriteAllLines(Path.Combine(root, "tools", "NameStyle", "last-renames.tsv"), renamed);
Console.WriteLine($"{renamed.Count} renamed");
return 0;

async Task<(ISymbol Symbol, string NewName, string Key)?> FindOne(Solution current)
{
    foreach (var project in current.Projects)
    {
        if (!owned.Contains(project.AssemblyName) && !owned.Contains(project.Name))
        {
            continue;
        }

        var compilation = await project.GetCompilationAsync();
        if (compilation is null)
        {
            continue;
        }

        foreach (var symbol in Declared(compilation.Assembly.GlobalNamespace))
        {
            var location = symbol.Locations.FirstOrDefault(l => l.IsInSource);
            var file = location?.SourceTree?.FilePath ?? "";
            if (location is null || !file.StartsWith(sources, StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal)
                || file.StartsWith(excluded, StringComparison.Ordinal))
            {
                continue;
            }

            // The key joins signature, file and position, so overloads and parameters with the
            // same name stay apart.
            var key = symbol.ToDisplayString() + "@" + file + ":" + location.SourceSpan.Start;
            if (skipped.Contains(key))
            {
                continue;
            }

            // A hand-picked name wins over the convention. The lookup uses the containing type's
            // current name, so it depends on whether that type has been renamed yet.
            var wanted = Chosen.TryGetValue((symbol.ContainingType?.Name ?? "", symbol.Name), out var picked) ? picked : Wanted(symbol);
            if (wanted is not null && wanted != symbol.Name && Collides(symbol, wanted))
            {
                // Another member of the type has the name already: a private field keeps to the
                // field style, anything else is left for a person to name.
                var fieldName = Chosen.TryGetValue((symbol.ContainingType?.Name ?? "", symbol.Name), out var chosen) ? chosen
                    : symbol is IFieldSymbol { IsStatic: true, IsReadOnly: true, Type.Name: "Lazy" } ? "Lazy" + wanted
                    : symbol is IFieldSymbol { DeclaredAccessibility: Accessibility.Private } ? "_" + Camel(Words(symbol.Name)) : null;
                // Take a private static readonly field "speed" beside a member "Speed": Wanted
                // gives "Speed", which is taken, so the fallback is "_speed". If the field is
                // already called "_speed", the fallback equals its name and it is left. A
                // hand-picked name that collides gets no second form, as the fallback is that same
                // name.
                if (fieldName is null || fieldName == symbol.Name || Collides(symbol, fieldName))
                {
                    Console.Error.WriteLine($"left {Describe(symbol)} {symbol.Name}: {wanted} is taken");
                    skipped.Add(key);
                    continue;
                }

                wanted = fieldName;
            }

            if (wanted is not null && wanted != symbol.Name)
            {
                // Marked before the rename is tried: if it throws, the solution is unchanged, the
                // key matches again and the search moves on instead of looping.
                skipped.Add(key);
                return (symbol, wanted, key);
            }
        }
    }

    return null;
}

// A LibraryImport method is partial rather than extern, so the attributes have to be checked too.
static bool IsNative(IMethodSymbol method) =>
    method.IsExtern || method.GetDllImportData() is not null
    || method.GetAttributes().Any(a => a.AttributeClass?.Name is "LibraryImportAttribute" or "DllImportAttribute");

static bool Collides(ISymbol symbol, string name)
{
    if (symbol is IParameterSymbol p)
    {
        // A parameter is compared only with the other parameters of its method, not with locals or
        // members.
        return p.ContainingSymbol is IMethodSymbol m && m.Parameters.Any(q => q.Name == name);
    }

    var type = symbol.ContainingType;
    if (type is null)
    {
        return symbol.ContainingNamespace.GetMembers(name).Any();
    }

    // Base types are included, since a name declared there would be hidden by the new one.
    for (var t = type; t is not null; t = t.BaseType)
    {
        if (t.GetMembers(name).Any(m => !SymbolEqualityComparer.Default.Equals(m, symbol)) || t.GetTypeMembers(name).Any())
        {
            return true;
        }
    }

    // C# forbids a member to bear the name of its enclosing type, so that counts as taken.
    return type.Name == name;
}

static IEnumerable<ISymbol> Declared(INamespaceSymbol ns)
{
    foreach (var member in ns.GetMembers())
    {
        if (member is INamespaceSymbol inner)
        {
            foreach (var s in Declared(inner))
            {
                yield return s;
            }
        }
        else if (member is INamedTypeSymbol type)
        {
            foreach (var s in InType(type))
            {
                yield return s;
            }
        }
    }
}

static IEnumerable<ISymbol> InType(INamedTypeSymbol type)
{
    if (type.IsImplicitlyDeclared)
    {
        yield break;
    }

    // The type comes before its members, so it is renamed first. AudioManager_Gameplay becomes
    // GameplaySoundBoard, and its horseEating is then looked up in Chosen under the new type name.
    yield return type;
    foreach (var member in type.GetMembers())
    {
        if (member.IsImplicitlyDeclared)
        {
            continue;
        }

        switch (member)
        {
            case INamedTypeSymbol nested:
                foreach (var s in InType(nested))
                {
                    yield return s;
                }

                break;
            // Overrides and explicit implementations must match the declaration they fulfil, so
            // they are not offered themselves. Their parameters are, and so are those of native
            // methods.
            case IMethodSymbol method when method.MethodKind is MethodKind.Ordinary:
                // A native function keeps its library's name: the name is the entry point.
                if (!method.IsOverride && method.ExplicitInterfaceImplementations.Length == 0 && !IsNative(method))
                {
                    yield return method;
                }

                foreach (var p in method.Parameters)
                {
                    yield return p;
                }

                break;
            case IMethodSymbol ctor when ctor.MethodKind is MethodKind.Constructor:
                foreach (var p in ctor.Parameters)
                {
                    yield return p;
                }

                break;
            case IPropertySymbol property when !property.IsOverride && property.ExplicitInterfaceImplementations.Length == 0 && !property.IsIndexer:
                yield return property;
                break;
            case IFieldSymbol or IEventSymbol:
                if (!member.IsOverride)
                {
                    yield return member;
                }

                break;
        }
    }
}

static string? Wanted(ISymbol symbol)
{
    var name = symbol.Name;
    if (name.Length == 0 || name.StartsWith('<') || name.StartsWith('@'))
    {
        return null;
    }

    // Order matters: the private field case excludes constants and static readonly fields, which
    // fall through to Pascal. A private "m_max_speed" becomes "_maxSpeed", while the same name on
    // a private constant becomes "MaxSpeed".
    return symbol switch
    {
        IParameterSymbol => Camel(Words(name)),
        IFieldSymbol f when f.ContainingType.TypeKind == TypeKind.Enum => Pascal(Words(name)),
        IFieldSymbol f when f.DeclaredAccessibility == Accessibility.Private && !f.IsConst && !(f.IsStatic && f.IsReadOnly) => "_" + Camel(Words(name)),
        _ => Pascal(Words(name)),
    };
}

// Only underscores separate words; a change of case inside a part does not.
static List<string> Words(string name)
{
    var trimmed = name.StartsWith("s_", StringComparison.Ordinal) || name.StartsWith("m_", StringComparison.Ordinal) ? name[2..] : name;
    trimmed = trimmed.TrimStart('_');
    var words = new List<string>();
    foreach (var part in trimmed.Split('_', StringSplitOptions.RemoveEmptyEntries))
    {
        words.Add(Spelled(part));
    }

    return words;
}

static string Spelled(string word)
{
    // A right spelling must not contain its wrong one, or each search would find the name in need
    // of change again and the rename loop would not end.
    foreach (var (wrong, right) in Spellings)
    {
        var at = word.IndexOf(wrong, StringComparison.OrdinalIgnoreCase);
        if (at >= 0)
        {
            // The match ignores case and the first letter keeps its own: "leftPannel" matches at 4
            // and becomes "leftPanel". The match may start inside a word: "Anaimals" matches at 1
            // and becomes "Animals".
            var fixedWord = char.IsUpper(word[at]) ? char.ToUpperInvariant(right[0]) + right[1..] : right;
            word = word[..at] + fixedWord + word[(at + wrong.Length)..];
        }
    }

    return word;
}

// Only the first letter of each word changes, so "MAX_SPEED" gives "MAXSPEED".
static string Pascal(List<string> words) => string.Concat(words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

static string Camel(List<string> words)
{
    var pascal = Pascal(words);
    // A name made only of underscores leaves no words, and indexing the empty string would throw.
    return pascal.Length == 0 ? pascal : char.ToLowerInvariant(pascal[0]) + pascal[1..];
}

static string Describe(ISymbol s) => s.Kind.ToString().ToLowerInvariant() + " " + (s.ContainingType?.Name ?? s.ContainingNamespace?.Name ?? "") ;

partial class Program
{
    /// <summary>
    /// Names chosen by hand: where the conventional one is taken by another member of the type, and
    /// types whose name says too little of what they are (by containing type, "" for a top-level one).
    /// </summary>
    private static readonly Dictionary<(string Type, string Name), string> Chosen = new()
    {
        [("", "G_Analytics")] = "GameAnalytics",
        [("", "Data")] = "RunFlags",
        [("", "TaskOff")] = "TaskLabelTimeout",
        [("", "AudioManager_Gameplay")] = "GameplaySoundBoard",
        [("", "AudioManager_Level")] = "LevelSelectionAudio",
        [("GameplaySoundBoard", "horseEating")] = "HorseEatingSource",
        [("GameplaySoundBoard", "jetSound")] = "JetSource",
        [("AudioManager_Gameplay", "horseEating")] = "HorseEatingSource",
        [("AudioManager_Gameplay", "jetSound")] = "JetSource",
        [("AudioManagerGameplay", "horseEating")] = "HorseEatingSource",
        [("AudioManagerGameplay", "jetSound")] = "JetSource",
        [("IngameMenus", "_levelComplete")] = "LevelCompleteSequence",
        [("UISlideIn", "slideType")] = "Slide",
    };

    /// <summary>Slips of spelling in names, put right wherever a word holds them.</summary>
    private static readonly (string Wrong, string Right)[] Spellings =
    [
        ("pannel", "panel"), ("roataion", "rotation"), ("footseps", "footsteps"), ("noozle", "nozzle"),
        ("naimals", "nimals"),
    ];
}
