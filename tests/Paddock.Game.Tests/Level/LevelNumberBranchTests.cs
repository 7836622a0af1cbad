/*
 * Reads the C# sources under src as text and fails when a line outside the level table compares a
 * level with a bare number. Three patterns do the work: Compared finds direct comparisons, while
 * SwitchOnLevel and CaseLabel together find numbered cases inside a switch on the level. The scan
 * goes line by line and counts braces to know when such a switch has ended. The other tests feed
 * sample lines to the patterns, so that a pattern that no longer matches is noticed.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// What differs from one level to the next lives in the level table: no code outside it asks
/// which level this is by its bare number (a <c>case 7:</c>, a <c>SelectedLevel == 4</c>, an <c>is 11</c>).
/// </summary>
public sealed partial class LevelNumberBranchTests
{
    /// <summary>The table itself, and lines where a "level" is something else, each with why.</summary>
    private static readonly (string File, string Line, string Why)[] Allowed =
    [
        ("Paddock.Game/Front/PrivacyText.cs", "level == 1 ? BlockKind.Title", "a heading's level in the privacy page, not a game level"),
        ("Paddock.Game/Front/Hud/LayoutWalk.cs", "level == 0 ? 0 : level + 1", "the stored unlock value of a store where nothing is won yet"),
    ];

    [Fact]
    public void No_code_outside_the_level_table_branches_on_a_level_number()
    {
        var src = Path.Combine(RepoRoot(), "src");
        var found = new List<string>();
        var files = 0;
        foreach (var path in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(src, path).Replace('\\', '/');
            // Build output holds generated sources, and the table is the one place where level
            // numbers belong. The separators were made uniform above, so these checks work on
            // Windows too.
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal)
                || relative.EndsWith("Level/LevelDefinitions.cs", StringComparison.Ordinal))
            {
                continue;
            }

            files++;
            var lines = File.ReadAllLines(path);
            var switchDepth = -1;
            var depth = 0;
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                // Cuts the line at the first double slash, so that a number mentioned in a comment
                // is not taken for code.
                var code = line.Split("//", 2)[0];
                if (SwitchOnLevel().IsMatch(code))
                {
                    // Remembers the brace depth outside the switch; -1 stands for not being in
                    // one.
                    switchDepth = depth;
                }

                // A case label counts only inside a switch on the level, because `case 3:` in a
                // switch on something else is no branch on a level.
                var hit = Compared().IsMatch(code) || (switchDepth >= 0 && CaseLabel().IsMatch(code));
                if (hit && !IsAllowed(relative, line))
                {
                    found.Add($"{relative}:{i + 1}: {line.Trim()}");
                }

                // Counted after the checks, so the depth noted for a switch is the one before its
                // own braces.
                depth += code.Count(c => c == '{') - code.Count(c => c == '}');
                // A switch found at depth 2 goes to 3 at its opening brace and ends when a closing
                // brace brings it back to 2. The test for a brace is needed because the line with
                // the switch itself, before its block opens, is also at depth 2.
                if (switchDepth >= 0 && depth <= switchDepth && code.Contains('}'))
                {
                    switchDepth = -1;
                }
            }
        }

        // Without a lower bound on the files read, a wrong folder would give an empty list of
        // finds and a passing test.
        Assert.True(files > 100, $"only {files} source files were read under {src}");
        Assert.True(found.Count == 0, "branches on a level number outside the level table:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The false rows mark the limits of the pattern. `level &lt; 0` passes because the ordering
    /// signs need a number from 1 up, whereas == and != also catch 0, which is why one of the
    /// allowed lines has to be listed. A comparison with a named count has no digits, and `count`
    /// is not one of the names looked for.
    /// </summary>
    [Theory]
    [InlineData("if (SelectedLevel == 4)", true)]
    [InlineData("if (gm.SelectedLevel != 10) return;", true)]
    [InlineData("var day = level is 11 or 12;", true)]
    [InlineData("if (Definition.Index == 6)", true)]
    [InlineData("while (level > 3)", true)]
    [InlineData("if (level < 0 || level >= LevelDefinitions.Count)", false)]
    [InlineData("var next = SelectedLevel + 1;", false)]
    [InlineData("if (count == 3)", false)]
    public void The_check_sees_a_comparison_with_a_level_number(string code, bool branches)
    {
        Assert.Equal(branches, Compared().IsMatch(code));
    }

    [Fact]
    public void The_check_sees_the_cases_of_a_switch_on_the_level()
    {
        Assert.Matches(SwitchOnLevel(), "switch (SelectedLevel)");
        Assert.Matches(SwitchOnLevel(), "return gm.SelectedLevel switch");
        Assert.Matches(CaseLabel(), "            case 7:");
        Assert.Matches(CaseLabel(), "            7 => gm.TrashCans,");
        Assert.DoesNotMatch(SwitchOnLevel(), "switch (phase)");
    }

    /// <summary>
    /// The file must match exactly and the line must contain the listed text, so an exception does
    /// not cover the rest of its file and survives a change of line number.
    /// </summary>
    private static bool IsAllowed(string file, string line)
    {
        foreach (var (f, l, _) in Allowed)
        {
            if (file == f && line.Contains(l, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Climbs from the folder the tests run in until it meets the one with Paddock.slnx. If the
    /// climb passes the root of the drive, the assertion fails.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Paddock.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return dir!.FullName;
    }

    /// <summary>A level (the selected one, a level index or a definition's number) compared with a bare number.</summary>
    [GeneratedRegex(@"\b(SelectedLevel|StoredLevel|[lL]evel(Index)?|Index|Number)\s*((==|!=)\s*\d+|(<=|>=|<|>)\s*[1-9]\d*|\s+is\s+(not\s+)?\(?\d+)")]
    private static partial Regex Compared();

    /// <summary>
    /// Covers both forms: the statement, with a level name anywhere in its brackets, and the
    /// expression, with the name right before the word switch.
    /// </summary>
    [GeneratedRegex(@"switch\s*\([^)]*\b(SelectedLevel|StoredLevel|[lL]evel(Index)?)\b[^)]*\)|\b(SelectedLevel|StoredLevel|[lL]evel(Index)?|Index)\s+switch\b")]
    private static partial Regex SwitchOnLevel();

    /// <summary>
    /// The number must open the line, as in `case 7:` or `7 =&gt;`.
    /// </summary>
    [GeneratedRegex(@"^\s*(case\s+\d+\s*:|\d+\s*=>)")]
    private static partial Regex CaseLabel();
}
