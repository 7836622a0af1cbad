using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes;

/// <summary>
/// The level selection scene: thirteen numbered level buttons in a grid over the pasture, each with
/// its lock mark as its second child, a home button, the loading panel with its two captions, the
/// screen's sound settings and the menu music.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    /// <summary>Level buttons on screen: level indexes 0 to 12, numbered 1 to 13.</summary>
    public const int LevelCount = Level.LevelDefinitions.Count;

    /// <summary>Buttons in the top row of the grid; the rest sit centred under it.</summary>
    public const int Columns = 7;

    private const float ButtonSide = 190f;
    private const float Gap = 40f;

    /// <summary>Where the room for the board starts, under the title (reference pixels from the top).</summary>
    private const float BoardTop = 210f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static void Build(Scene scene)
    {
        BuildPasture(scene);
        MenuWidgets.MusicHolder(scene);
        var (normal, play) = MenuWidgets.ButtonSounds(scene);

        var selection = scene.CreateObject("LevelSelection").Add<LevelSelection>();
        var audio = scene.CreateObject("AudioManager_Level").Add<LevelSelectionAudio>();
        audio.NormalButtonSound = normal;
        audio.PlayButtonSound = play;

        var canvas = SceneParts.Canvas(scene, "LevelCanvas");
        var title = MenuWidgets.Label(canvas, "Title", "Choose a level", 110f, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1100f, 150f));
        // Between the Home button and the right edge's matching margin: drawn smaller on a narrow canvas.
        var titleRect = title.Owner.Get<UiRect>()!;
        titleRect.AnchorMin = new Vector2(0f, 0f);
        titleRect.AnchorMax = new Vector2(1f, 0f);
        titleRect.Size = new Vector2(-2f * 340f, 150f);
        title.ShrinkToFit = true;
        title.Wrap = false;
        title.Bold = true;
        title.Shadow = true;
        title.Color = MenuWidgets.Cream;

        MenuWidgets.Button(canvas, "HomeButton", "Home", "home", TopLeft, new Vector2(50f, 50f), new Vector2(270f, 110f),
            MenuWidgets.Orange, selection.GotoHomeScene, normal, 46f);

        BuildGrid(canvas, selection, audio, normal, play);
        BuildLockedNotice(canvas, selection);

        var loading = SceneParts.Canvas(scene, "LoadingCanvas", 20);
        BuildLoading(loading, selection);
    }

    /// <summary>The pasture behind the grid: a fence line, the barn far off, trees and a grazing horse.</summary>
    private static void BuildPasture(Scene scene)
    {
        SceneParts.FarmLighting(scene);
        SceneParts.Camera(scene, "Main Camera", new Vector3(0f, 3.2f, -9f), new Vector3(0f, 1.4f, 4f), LandscapeModel.Sky, 52f);
        LandscapeModel.Build(scene.CreateObject("Landscape"));

        var farm = scene.CreateObject("Farm");
        BarnModel.Build(ModelParts.Pivot(farm, "Barn", new Vector3(-9f, 0f, 16f), new Vector3(0f, 160f, 0f)));
        FenceModel.Build(ModelParts.Pivot(farm, "Fence", new Vector3(-14f, 0f, 6f)), 28f, 2.4f);
        TreeModel.BuildLeafy(ModelParts.Pivot(farm, "TreeOak", new Vector3(9f, 0f, 12f)), 5.4f);
        TreeModel.BuildPine(ModelParts.Pivot(farm, "TreePine", new Vector3(14f, 0f, 18f)), 6.5f);
        HorseModel.Build(ModelParts.Pivot(farm, "Horse", new Vector3(5.5f, 0f, 8f), new Vector3(0f, -70f, 0f)));
    }

    private static void BuildGrid(SceneObject canvas, LevelSelection selection, LevelSelectionAudio audio, SceneObject normal, SceneObject play)
    {
        var rows = (LevelCount + Columns - 1) / Columns;
        var width = Columns * ButtonSide + (Columns - 1) * Gap;
        var height = rows * ButtonSide + (rows - 1) * Gap;

        // The board keeps to the room under the title and the Home button; on a canvas too small
        // for it (a large interface size) the board and its buttons shrink to fit there.
        var area = canvas.CreateChild("BoardArea");
        var areaRect = area.Add<UiRect>().Fill();
        areaRect.AnchoredPosition = new Vector2(0f, 0.5f * BoardTop);
        areaRect.Size = new Vector2(0f, -BoardTop);
        var board = area.CreateChild("Board");
        var boardRect = board.Add<UiRect>().At(Centre, Vector2.Zero, new Vector2(width + 120f, height + 120f));
        boardRect.ShrinksToFit = true;
        var back = board.Add<UiImage>();
        back.Color = new Color4(0.25f, 0.15f, 0.06f, 0.55f);
        back.Roundness = 0.12f;
        back.Outline = MenuWidgets.CardEdge;
        back.OutlineWidth = 5f;

        var content = board.CreateChild("Content");
        content.Add<UiRect>().At(Centre, Vector2.Zero, new Vector2(width, height));
        selection.Content = content;

        var levels = new SceneObject[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            var row = i / Columns;
            var column = i % Columns;
            var inRow = Math.Min(Columns, LevelCount - row * Columns);
            var rowWidth = inRow * ButtonSide + (inRow - 1) * Gap;
            var x = (width - rowWidth) * 0.5f + column * (ButtonSide + Gap);
            var y = row * (ButtonSide + Gap);
            levels[i] = LevelButton(content, i, new Vector2(x, y), selection, audio, normal, play);
        }

        selection.Levels = levels;
    }

    /// <summary>One level button: child 0 is its number, child 1 its lock mark (hidden until the level proves locked).</summary>
    private static SceneObject LevelButton(SceneObject content, int index, Vector2 at, LevelSelection selection, LevelSelectionAudio audio,
        SceneObject normal, SceneObject play)
    {
        var shown = (index + 1).ToString(CultureInfo.InvariantCulture);
        var obj = content.CreateChild("Level" + shown);
        obj.Add<UiRect>().At(TopLeft, at, new Vector2(ButtonSide, ButtonSide));
        var image = obj.Add<UiImage>();
        image.Color = MenuWidgets.Green;
        image.Roundness = 0.3f;
        image.Outline = MenuWidgets.Green.Scaled(0.6f);
        image.OutlineWidth = 6f;

        var number = MenuWidgets.Label(obj, "Number", shown, 92f, Centre, new Vector2(0f, -22f), new Vector2(ButtonSide, 120f));
        number.Bold = true;
        number.Shadow = true;
        number.Wrap = false;

        var lockMark = obj.CreateChild("Lock");
        lockMark.Add<UiRect>().Fill();
        var shade = lockMark.Add<UiImage>();
        shade.Color = new Color4(0.12f, 0.1f, 0.08f, 0.62f);
        shade.Roundness = 0.3f;
        var badge = lockMark.CreateChild("Badge");
        badge.Add<UiRect>().At(new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(74f, 74f));
        var disc = badge.Add<UiImage>();
        disc.Shape = UiShape.Circle;
        disc.Color = MenuWidgets.Gold;
        disc.Outline = MenuWidgets.CardEdge;
        disc.OutlineWidth = 4f;
        disc.Icon = "lock";
        disc.IconColor = MenuWidgets.Ink;
        lockMark.SetActive(false);
        LevelRecordBadge.Build(obj, index, ButtonSide);

        // The level's name just under its square, in the gap before the next row.
        var name = MenuWidgets.Label(obj, "Name", LevelTaskTexts.TitleOf(index), 28f, new Vector2(0.5f, 1f), new Vector2(0f, 37f),
            new Vector2(ButtonSide + Gap - 8f, 36f));
        name.Bold = true;
        name.Color = MenuWidgets.Cream;
        name.Shadow = true;
        name.Wrap = false;
        name.ShrinkToFit = true;


        var button = obj.Add<UiButton>();
        button.Clicked = () =>
        {
            // A locked level answers with a buzz; an open one chimes as it starts.
            var locked = lockMark.ActiveSelf;
            MenuSounds.Press(locked ? normal : play);
            selection.LoadLevel(index);
            if (locked)
            {
                audio.Vibration();
            }
        };
        return obj;
    }

    /// <summary>The line under the title that says what opens a locked level.</summary>
    private static void BuildLockedNotice(SceneObject canvas, LevelSelection selection)
    {
        var notice = canvas.CreateChild("LockedNotice");
        notice.Add<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(1000f, 76f));
        var back = notice.Add<UiImage>();
        back.Color = new Color4(0.25f, 0.15f, 0.06f, 0.85f);
        back.Roundness = 1f;
        back.Outline = MenuWidgets.Gold;
        back.OutlineWidth = 4f;
        var text = notice.Add<TextLabel>();
        text.FontSize = 44f;
        text.Bold = true;
        text.Color = MenuWidgets.Cream;
        text.Wrap = false;
        text.ShrinkToFit = true;
        notice.SetActive(false);
        selection.LockedNotice = text;
    }

    private static void BuildLoading(SceneObject canvas, LevelSelection selection)
    {
        var panel = MenuWidgets.LoadingPanel(canvas, "LoadingPannel");

        var plain = MenuWidgets.LoadingCaption(panel, "LoadingText", "Loading your farm...", 56f);
        var withAd = MenuWidgets.LoadingCaption(panel, "AdLoadingText", "Loading your farm... an ad may show while you wait", 50f);
        withAd.Owner.SetActive(false);

        var frame = MenuWidgets.LoadingBarFrame(panel);
        var fillObj = frame.CreateChild("LoadingFill");
        fillObj.Add<UiRect>().Fill(7f);
        var fill = fillObj.Add<FillImage>();
        fill.Color = MenuWidgets.Gold;
        fill.BackColor = Color4.Clear;
        var filler = frame.Add<LoadingBarFill>();
        filler.Bar = fill;
        filler.Seconds = LevelSelection.LoadingSeconds;

        selection.LoadingPanel = panel;
        selection.LoadingText = plain.Owner;
        selection.AdLoadingText = withAd.Owner;
    }
}
