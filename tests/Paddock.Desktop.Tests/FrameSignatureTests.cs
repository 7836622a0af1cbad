/*
 * Checks the digest that UiPainter.Sign folds into a FrameSignature for the main menu's interface.
 * The constructor brings a headless game to a settled menu driven by scripted input. Each test
 * then takes a digest with Sign, steps frames or changes one element found by name, and compares a
 * second digest with the first.
 */
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// A frame whose interface draws what it drew last time is shown again from a texture: the
/// digest of the interface must stay put on a still menu and move with anything that shows.
/// </summary>
public sealed class FrameSignatureTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;
    /// <summary>
    /// The argument is null because the tests only call Sign and read Drawn; a call that draws
    /// would need a real one.
    /// </summary>
    private readonly UiPainter _painter = new(null!);

    public FrameSignatureTests()
    {
        _runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = _input, ScreenWidth = 1280, ScreenHeight = 720 });
        GameBootstrap.Install(_runtime, new GameSetup { Headless = true });
        _runtime.LoadScene(SceneIndex.MainMenu);
        // 120 steps of a sixtieth give the menu two seconds to come to rest, since movement still
        // going on would break the still-menu test.
        for (var i = 0; i < 120; i++)
        {
            _runtime.RunFrame(1.0 / 60.0);
        }
    }

    public void Dispose() => _runtime.Dispose();

    private ulong Sign()
    {
        // Each call starts a fresh digest, so two results differ only by what the painter folded
        // in.
        var signature = FrameSignature.Start();
        _painter.Sign(_runtime, ref signature);
        return signature.Value;
    }

    private SceneObject Find(string name)
    {
        var roots = new List<SceneObject>();
        _runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            // A root is matched by its own name before its children are searched, and the first
            // match in root order wins.
            if ((root.Name == name ? root : root.FindChild(name)) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no object named {name}");
    }

    [Fact]
    public void A_still_main_menu_signs_the_same_and_draws_something()
    {
        var before = Sign();
        _runtime.RunFrame(1.0 / 60.0);
        _runtime.RunFrame(1.0 / 60.0);

        Assert.Equal(before, Sign());
        // Equal digests would also come from a painter that signed nothing, so a minimum count is
        // asked for.
        Assert.True(_painter.Drawn > 5, $"only {_painter.Drawn} elements signed");
    }

    public static TheoryData<string> Changes => new() { "hover", "text", "colour", "place", "hidden", "fill", "icon" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whatever_shows_changes_the_signature(string change)
    {
        var before = Sign();
        var play = Find("PlayButton");
        var coins = Find("AllCoins");
        switch (change)
        {
            case "hover":
                // Hover is worked out from the pointer during a frame, so this case steps one; the
                // others edit a property that Sign reads directly.
                _input.MovePointer(_runtime.Ui.ScreenRect(play).Center);
                _runtime.RunFrame(1.0 / 60.0);
                Assert.True(play.Get<UiButton>()!.IsHovered);
                break;
            case "text":
                coins.Get<TextLabel>()!.Text = "1500";
                break;
            case "colour":
                play.Get<UiImage>()!.Color = new Paddock.Engine.Maths.Color4(0.1f, 0.2f, 0.3f);
                break;
            case "place":
                // A move of one unit is enough to have to show in the digest.
                play.Get<UiRect>()!.AnchoredPosition += new System.Numerics.Vector2(0f, 1f);
                break;
            case "hidden":
                play.SetActive(false);
                break;
            case "fill":
                play.Add<FillImage>().Amount = 0.5f;
                break;
            case "icon":
                play.Get<UiImage>()!.Icon = "star";
                break;
        }

        Assert.NotEqual(before, Sign());
    }
}
