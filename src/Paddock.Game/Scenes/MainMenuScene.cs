/*
 * Assembles the menu scene in one pass: the farm backdrop, then the two managers, then the panels
 * on three canvases. Build makes the managers first because the panel builders hand the managers'
 * methods to buttons as click handlers. Finished panels travel the other way, into the managers'
 * fields, either returned to Build or stored there by the builder itself. The two button-sound
 * objects are passed down the same path. The class holds only constant anchors, so once Build
 * returns the managers hold the references to the screens.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes;

/// <summary>
/// The main menu scene: the farm at morning behind the title, the menu's panels and pop-ups, the
/// coin counter with its rewarded-ad offer, the sound settings and the menu music.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, so Bottom has y = 1. Offsets
    /// follow the same axes: from a right-hand anchor a negative x moves inwards, and from Bottom a
    /// negative y moves up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// Fills an empty scene. The order matters in two places: the button sounds come before the
    /// panels that use them, and both managers come before the builders that bind to their methods
    /// and write to their fields.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildFarm(scene);
        MenuWidgets.MusicHolder(scene);
        var (normal, play) = MenuWidgets.ButtonSounds(scene);

        var menu = scene.CreateObject("MenuManager").Add<MenuManager>();
        var audio = scene.CreateObject("AudioManager").Add<AudioManager>();
        audio.NormalButtonSound = normal;
        audio.PlayButtonSound = play;
        menu.PrivacyPolicyUrl = PrivacyPage.DefaultAddress(scene.Runtime.Device);

        var canvas = SceneParts.Canvas(scene, "MenuCanvas");
        // BuildMainPanel also sets menu.AllCoins on its way, so the returned panel is not its only
        // result.
        menu.MainMenu = BuildMainPanel(canvas, menu, normal, play);
        menu.Settings = BuildSettings(canvas, menu, audio, normal);
        menu.PrivacyPopUp = BuildPrivacy(canvas, menu, normal);
        menu.ExitPopUp = BuildExit(canvas, menu, normal);

        var popups = SceneParts.Canvas(scene, "PopupCanvas", 10);
        // The one pop-up builder here that returns nothing: it stores two references on the menu,
        // the whole pop-up and the card within it.
        BuildAdPopup(popups, menu, normal, play);
        // The three message panels differ only in name, wording and icon, and share one close
        // handler. The 500 in the reward text is plain wording, repeated on the free-coins button
        // and in the ad question, so a new amount has to be changed in each of them as well as
        // where the coins are granted.
        menu.AdNotReadyPanel = Message(popups, "AdNotReadyPannel", "No ad right now", "There is no ad to watch at the moment. Please try again in a little while.", "gift", menu, normal);
        menu.NoInternetPanel = Message(popups, "NoInternetPannel", "No connection", "Watching an ad for coins needs a network connection. Please connect and try again.", "close", menu, normal);
        menu.RewardGivenPanel = Message(popups, "RewardGivenPannel", "Coins added!", "Thank you for watching: 500 coins have been added to your purse.", "coin", menu, normal);
        menu.PrivacyPagePanel = PrivacyPageUi.Build(popups, menu.ClosePrivacyPage, menu.OpenPrivacyAddress, normal).Page;
        menu.Naming = HorseNamingUi.Build(popups, normal);
        MenuWidgets.OpenNotice(popups);

        var loading = SceneParts.Canvas(scene, "LoadingCanvas", 20);
        menu.StartLoadingPanel = BuildStartLoading(loading);
    }

    /// <summary>A sunny paddock: the horse on the left, the barn, fences and trees behind it.</summary>
    private static void BuildFarm(Scene scene)
    {
        SceneParts.FarmLighting(scene);
        var camera = SceneParts.Camera(scene, "Main Camera", new Vector3(0f, 2.2f, -8.5f), new Vector3(0f, 1.9f, 3f), LandscapeModel.Sky, 50f);
        // The backdrop breathes: a slow sway of a few hand-breadths, never far enough to lose the horse.
        SceneParts.Drift(camera.Owner, 0.25f, 0.02f);
        // Nothing else in the farm moves: the drift is drawn at a gentler rate.
        camera.Backdrop = true;
        LandscapeModel.Build(scene.CreateObject("Landscape"));

        var farm = scene.CreateObject("Farm");
        var dirt = ModelParts.Paint("paddock dirt", "#b99263", "dirt");
        // The disc is 0.02 thick and centred at 0.01, so it rests on y = 0. It shares its x and z
        // with the horse below, which keeps the horse in the middle of the dirt; move both
        // together.
        ModelParts.Mesh(farm, "PaddockGround", MeshShape.Cylinder, dirt, new Vector3(-2.5f, 0.01f, 0.2f), new Vector3(7f, 0.02f, 4.6f));

        // BarnModel puts its doors on +z, away from the camera, which stands at z = -8.5. The 200
        // degree turn brings them round to face the viewer, 20 degrees off square so that one side
        // wall shows too.
        BarnModel.Build(ModelParts.Pivot(farm, "Barn", new Vector3(1.2f, 0f, 13f), new Vector3(0f, 200f, 0f)));
        FenceModel.Build(ModelParts.Pivot(farm, "FenceBack", new Vector3(-12f, 0f, 4.6f)), 13f, 2.2f);
        FenceModel.Build(ModelParts.Pivot(farm, "FenceSide", new Vector3(-7.6f, 0f, -1.5f), new Vector3(0f, -80f, 0f)), 6f, 2.2f);

        TreeModel.BuildLeafy(ModelParts.Pivot(farm, "TreeOak", new Vector3(-8.5f, 0f, 11f)), 5.6f);
        TreeModel.BuildPine(ModelParts.Pivot(farm, "TreePine", new Vector3(10.5f, 0f, 15f)), 6.8f);
        TreeModel.BuildLeafy(ModelParts.Pivot(farm, "TreeSmall", new Vector3(-14f, 0f, 18f)), 4.4f);

        HorseModel.Build(ModelParts.Pivot(farm, "Horse", new Vector3(-2.5f, 0f, 0.2f), new Vector3(0f, 118f, 0f)));
    }

    /// <summary>
    /// Lays out the title, the purse and the menu column. The right-hand items share one grid: an
    /// outer margin of 80, columns 300 wide and a gap of 20, so the left column sits at -80 - 300 -
    /// 20 = -400 and its left edge at -700.
    /// </summary>
    private static SceneObject BuildMainPanel(SceneObject canvas, MenuManager menu, SceneObject normal, SceneObject play)
    {
        var panel = MenuWidgets.Panel(canvas, "MainMenu");

        var title = MenuWidgets.Label(panel, "Title", "Paddock", 170f, TopLeft, new Vector2(175f, 40f), new Vector2(1000f, 210f));

        // The title takes the top left up to the purse and the menu column (which start 700 from
        // the right): on a narrow canvas (a large interface size) it is drawn smaller, never under them.
        var titleRect = title.Owner.Get<UiRect>()!;
        // Stretching the right anchor across the canvas turns Size.X into a difference from the
        // canvas width. The 80 is the left margin and the 740 is the 700 taken by the right-hand
        // column plus a gap of 40. On a canvas 1920 wide the title gets 1920 - 820 = 1100, running
        // from 80 to 1180, while the column begins at 1220.
        titleRect.AnchorMax = new Vector2(1f, 0f);
        titleRect.Size = new Vector2(-(80f + 740f), 210f);
        titleRect.AnchoredPosition = new Vector2(80f, 40f);
        // With the pivot in the top left corner, the position above is that corner's own offset,
        // so the left margin stays 80 whatever the width.
        titleRect.Pivot = new Vector2(0f, 0f);
        // Shrinking and not wrapping belong together: a title too wide for its box stays on one
        // line and gets smaller, where wrapping would push it down out of its 210 high box.
        title.ShrinkToFit = true;
        title.Wrap = false;
        title.Bold = true;
        title.Shadow = true;
        title.Color = MenuWidgets.Cream;

        // The purse, top right: the counter and the offer of coins for an ad.
        var purse = panel.CreateChild("CoinCounter");
        purse.Add<UiRect>().At(TopRight, new Vector2(-80f, 40f), new Vector2(300f, 100f));
        var back = purse.Add<UiImage>();
        back.Color = new Color4(0.2f, 0.12f, 0.05f, 0.62f);
        back.Roundness = 1f;
        back.Outline = MenuWidgets.Gold;
        back.OutlineWidth = 4f;
        MenuWidgets.Icon(purse, "CoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), 72f, MenuWidgets.Gold);
        // Placed to clear the icon, which ends at 20 + 72 = 92, and to stop at 106 + 176 = 282
        // inside the 300 wide purse. The 0 is only the starting text; the label is handed to the
        // menu below so that it can be updated.
        var coins = MenuWidgets.Label(purse, "AllCoins", "0", 54f, new Vector2(0f, 0.5f), new Vector2(106f, 0f), new Vector2(176f, 90f));
        coins.Bold = true;
        coins.Shadow = true;
        coins.Color = MenuWidgets.Cream;
        coins.Align = TextAlign.Left;
        menu.AllCoins = coins;

        MenuWidgets.Button(panel, "FreeCoinsButton", "+500", "gift", TopRight, new Vector2(-400f, 40f), new Vector2(300f, 100f),
            MenuWidgets.Orange, menu.AdPlayBtn1, normal, 50f);

        // The menu column on the right, the horse on the left.
        MenuWidgets.Button(panel, "PlayButton", "Play", "play", Right, new Vector2(-80f, -40f), new Vector2(620f, 160f),
            MenuWidgets.Green, menu.OnPlayClick, play, 82f).FocusFirst = true;
        // Two rows of two under the Play button, whose width of 620 equals both columns and their
        // gap. The rows are 136 apart, which is the height of 116 plus 20.
        var size = new Vector2(300f, 116f);
        MenuWidgets.Button(panel, "SettingsButton", "Settings", "settings", Right, new Vector2(-400f, 120f), size, MenuWidgets.Blue, menu.OnSettingClick, normal, 42f);
        MenuWidgets.Button(panel, "RateUsButton", "Rate us", "star", Right, new Vector2(-80f, 120f), size, MenuWidgets.Orange, menu.OnRateUs, normal, 42f);
        MenuWidgets.Button(panel, "PrivacyButton", "Privacy", "lock", Right, new Vector2(-400f, 256f), size, MenuWidgets.Blue, menu.OnPrivacyClick, normal, 42f);
        MenuWidgets.Button(panel, "ExitButton", "Exit", "close", Right, new Vector2(-80f, 256f), size, MenuWidgets.Red, menu.OnExit, normal, 42f);
        return panel;
    }

    /// <summary>
    /// The settings screen; its sound page carries the music and sound switch pairs (exactly one of
    /// each pair shown), its game page the vibration switch and the buzz test.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject canvas, MenuManager menu, AudioManager audio, SceneObject normal)
    {
        // The settings builder decides where each pair goes and calls these with the slot. The
        // audio manager's four switch fields are therefore filled only when the callbacks run, not
        // when this object is created.
        var switches = new SettingsScreenBuilder.SoundSwitches
        {
            Music = slot =>
            {
                // The pair always starts with On showing. The audio manager is given both objects
                // because a change of state means showing one and hiding the other.
                audio.BgmOn = Switch(slot, "bgmOn", "On", true, audio.OnBGMON, normal);
                audio.BgmOff = Switch(slot, "bgmOff", "Off", false, audio.OnBGMOFF, normal);
                return slot;
            },
            Sounds = slot =>
            {
                audio.BsOn = Switch(slot, "bsOn", "On", true, audio.OnBSON, normal);
                audio.BsOff = Switch(slot, "bsOff", "Off", false, audio.OnBSOFF, normal);
                return slot;
            },
        };
        var screen = SettingsScreenBuilder.Build(canvas, normal, audio.OnPressVibrate, switches, menu.OnHorseClick);
        screen.Closed = menu.OnDoneclick;
        // The panel must exist once Build has returned: the ! only silences the compiler, and a
        // null panel would throw here.
        screen.Panel!.Name = "Settings";
        return screen.Panel!;
    }

    /// <summary>One button of an on/off pair: both sit in the same place and only one is shown.</summary>
    private static SceneObject Switch(SceneObject slot, string name, string text, bool on, Action click, SceneObject normal)
    {
        // The colour follows the starting state, green for the button shown first and grey for the
        // hidden one. The same anchor and a zero offset make the two overlap exactly, so swapping
        // them does not shift the layout.
        var button = MenuWidgets.Button(slot, name, text, null, Right, Vector2.Zero, new Vector2(160f, 54f),
            on ? MenuWidgets.Green : MenuWidgets.Grey, click, normal, 32f);
        button.Owner.SetActive(on);
        return button.Owner;
    }

    private static SceneObject BuildPrivacy(SceneObject canvas, MenuManager menu, SceneObject normal)
    {
        var panel = MenuWidgets.Panel(canvas, "PrivacyPopUp");
        MenuWidgets.Backdrop(panel, 0.45f);
        var card = MenuWidgets.Card(panel, "PrivacyCard", new Vector2(1180f, 700f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Your privacy");
        // This wording makes statements about what the game stores and sends, so it has to be kept
        // in step with any change to saving, play records or ads.
        MenuWidgets.Body(card, "Text",
            "Paddock keeps your settings and progress in a file on this computer and writes a local record of play " +
            "events for its own statistics. The ads in the game are simulated. Nothing is sent anywhere: " +
            "nothing leaves your machine.",
            150f, 1040f, 300f, 42f);
        // The two buttons differ in width, so their offsets are not mirrored: this one spans -520
        // to 60 about the card's centre and Accept spans 120 to 460, leaving 60 between them.
        MenuWidgets.Button(card, "PrivacyLink", "Read the privacy policy", null, Bottom, new Vector2(-230f, -50f), new Vector2(580f, 110f),
            MenuWidgets.Blue, menu.VistWeb, normal, 38f);
        MenuWidgets.Button(card, "AcceptButton", "Accept", null, Bottom, new Vector2(290f, -50f), new Vector2(340f, 110f),
            MenuWidgets.Green, menu.OnAccept, normal, 48f).FocusFirst = true;
        return panel;
    }

    /// <summary>
    /// Focus starts on No, so confirming straight after the pop-up opens keeps the player in the
    /// game.
    /// </summary>
    private static SceneObject BuildExit(SceneObject canvas, MenuManager menu, SceneObject normal)
    {
        var panel = MenuWidgets.Panel(canvas, "ExitPopUp");
        MenuWidgets.Backdrop(panel, 0.45f);
        var card = MenuWidgets.Card(panel, "ExitCard", new Vector2(900f, 480f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Leave the farm?");
        MenuWidgets.Body(card, "Text", "Your horse will be waiting for you. Do you want to quit Paddock?", 150f, 780f, 140f, 42f);
        MenuWidgets.Button(card, "YesButton", "Yes", null, Bottom, new Vector2(-180f, -46f), new Vector2(300f, 110f),
            MenuWidgets.Red, menu.OnexitYes, normal, 50f);
        MenuWidgets.Button(card, "NoButton", "No", null, Bottom, new Vector2(180f, -46f), new Vector2(300f, 110f),
            MenuWidgets.Green, menu.OnExitNo, normal, 50f).FocusFirst = true;
        return panel;
    }

    private static void BuildAdPopup(SceneObject canvas, MenuManager menu, SceneObject normal, SceneObject play)
    {
        var popup = MenuWidgets.Panel(canvas, "adPopup");
        MenuWidgets.Backdrop(popup);
        var question = MenuWidgets.Card(popup, "adConfirmationpannel", new Vector2(980f, 560f), UISlideIn.SlideType.FromBottom);
        MenuWidgets.Heading(question, "Free coins");
        MenuWidgets.Icon(question, "GiftIcon", "gift", new Vector2(0.5f, 0f), new Vector2(0f, 140f), 120f, MenuWidgets.Orange);
        MenuWidgets.Body(question, "Question", "Watch a short ad to get 500 coins?", 276f, 860f, 80f, 46f);
        MenuWidgets.Button(question, "WatchButton", "Watch", "play", Bottom, new Vector2(-200f, -46f), new Vector2(340f, 110f),
            MenuWidgets.Green, menu.ShowRewardedAd1, play, 48f);
        MenuWidgets.Button(question, "NoThanksButton", "No, thanks", null, Bottom, new Vector2(200f, -46f), new Vector2(340f, 110f),
            MenuWidgets.Grey, menu.CloseAdPopup, normal, 44f).FocusFirst = true;
        // The card is kept apart from the pop-up that holds it, so the question can be hidden
        // while the backdrop stays.
        menu.AdPopup = popup;
        menu.AdConfirmationpanel = question;
    }

    /// <summary>A message pop-up with a picture, a heading, a line of text and its own close button.</summary>
    private static SceneObject Message(SceneObject canvas, string name, string heading, string text, string icon, MenuManager menu, SceneObject normal)
    {
        var panel = MenuWidgets.Panel(canvas, name);
        MenuWidgets.Backdrop(panel);
        var card = MenuWidgets.Card(panel, "Card", new Vector2(920f, 560f), UISlideIn.SlideType.FromBottom);
        MenuWidgets.Heading(card, heading);
        // Only the coin icon is gold; any other icon name gives orange. The icon ends at 140 + 110
        // = 250, just above the text at 262.
        MenuWidgets.Icon(card, "Icon", icon, new Vector2(0.5f, 0f), new Vector2(0f, 140f), 110f,
            icon == "coin" ? MenuWidgets.Gold : MenuWidgets.Orange);
        MenuWidgets.Body(card, "Text", text, 262f, 800f, 130f, 42f);
        MenuWidgets.Button(card, "CloseButton", "Close", "close", Bottom, new Vector2(0f, -46f), new Vector2(340f, 110f),
            MenuWidgets.Green, menu.CloseMessagePanels, normal, 46f).FocusFirst = true;
        return panel;
    }

    private static SceneObject BuildStartLoading(SceneObject canvas)
    {
        var panel = MenuWidgets.LoadingPanel(canvas, "StartLoadingPannel");
        MenuWidgets.LoadingCaption(panel, "Caption", "Loading...", 56f);
        return panel;
    }
}
