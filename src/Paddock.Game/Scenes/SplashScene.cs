using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Models;
using Paddock.Game.Services;
using Paddock.Kits.Ads;

namespace Paddock.Game.Scenes;

/// <summary>
/// The splash scene: the title card over a small farm (field and hills, a red barn, a fence line,
/// trees and a horse in its paddock), a loading bar, and the splash script that opens the menu.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Game seconds the splash lasts: the ad offer after 3, the menu after 5 more.</summary>
    public const float Seconds = 8f;

    public static void Build(Scene scene)
    {
        SceneParts.FarmLighting(scene);
        SceneParts.Camera(scene, "Main Camera", new Vector3(0.8f, 2.3f, -7.5f), new Vector3(0f, 1.8f, 3f), LandscapeModel.Sky, 52f);

        LandscapeModel.Build(scene.CreateObject("Landscape"));
        BuildFarm(scene.CreateObject("Farm"));
        BuildCard(scene);

        BuildAdManager(scene);
        scene.CreateObject("SplashManager").Add<SplashManager>();
    }

    /// <summary>
    /// The ad manager and its consent step, on an object that outlives the splash. Its settings are
    /// the game's build settings: store id, fallback game ids, placements, banner layout and the
    /// primary network's ad units (its published test units in this build).
    /// </summary>
    public static MobAdsNetwork BuildAdManager(Scene scene)
    {
        var obj = scene.CreateObject("MobAdsNetwork");
        var consent = obj.Add<AdsConsentController>();
        var ads = obj.Add<MobAdsNetwork>();
        ads.ConsentController = consent;
        ads.PackageName = "org.paddock.farmhorse";
        ads.TestMode = true;
        ads.FallbackGameIdAndroid = "5802714";
        ads.FallbackGameIdIOS = "5802715";
        ads.RewardedPlacementId = "Rewarded";
        ads.InterstitialPlacementId = "Interstitial";
        ads.BannerType = AdSizes.Banner;
        ads.BannerPosition = AdPosition.Bottom;
        ads.CustomBannerPosition = AdPosition.Center;

        // The medium rectangle belongs to the loading panels, which ask for it; until then it
        // loads hidden rather than popping up over the menus.
        ads.StatusOfCustomBanner = BannerStatus.Hide;
        ads.BannerUnitId = AdNetwork.TestBannerUnitId;
        ads.CustomBannerUnitId = AdNetwork.TestBannerUnitId;
        ads.InterstitialUnitId1 = AdNetwork.TestInterstitialUnitId;
        ads.InterstitialUnitId2 = AdNetwork.TestInterstitialUnitId;
        ads.InterstitialUnitId3 = AdNetwork.TestInterstitialUnitId;
        ads.RewardedUnitId = AdNetwork.TestRewardedUnitId;
        return ads;
    }

    private static void BuildFarm(SceneObject farm)
    {
        // The paddock's trodden ground under the horse.
        var dirt = ModelParts.Paint("paddock dirt", "#b99263", "dirt");
        ModelParts.Mesh(farm, "PaddockGround", MeshShape.Cylinder, dirt, new Vector3(1.2f, 0.01f, 0.4f), new Vector3(7.5f, 0.02f, 5f));

        var barn = ModelParts.Pivot(farm, "Barn", new Vector3(-6.2f, 0f, 9.5f), new Vector3(0f, 160f, 0f));
        BarnModel.Build(barn);

        var backFence = ModelParts.Pivot(farm, "FenceBack", new Vector3(-11f, 0f, 4.2f));
        FenceModel.Build(backFence, 22f, 2.2f);
        var sideFence = ModelParts.Pivot(farm, "FenceSide", new Vector3(8.4f, 0f, 4.2f), new Vector3(0f, 112f, 0f));
        FenceModel.Build(sideFence, 9f, 2.2f);

        TreeModel.BuildLeafy(ModelParts.Pivot(farm, "TreeOak", new Vector3(6.8f, 0f, 10f)), 5.2f);
        TreeModel.BuildPine(ModelParts.Pivot(farm, "TreePine", new Vector3(-12.5f, 0f, 13f)), 6.5f);
        TreeModel.BuildPine(ModelParts.Pivot(farm, "TreePineSmall", new Vector3(11.5f, 0f, 16f)), 5f);

        // Three-quarter view: the horse turned towards the camera and the barn.
        var horse = ModelParts.Pivot(farm, "Horse", new Vector3(1.4f, 0f, 0.2f), new Vector3(0f, -118f, 0f));
        HorseModel.Build(horse);
    }

    private static void BuildCard(Scene scene)
    {
        var canvas = SceneParts.Canvas(scene, "SplashCanvas");
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);

        var title = SceneParts.Text(canvas, "Title", "Paddock", 168f, top, new Vector2(0f, 50f), new Vector2(1400f, 210f));
        title.Bold = true;
        var subtitle = SceneParts.Text(canvas, "Subtitle", "Look after your horse on the farm", 46f, top, new Vector2(0f, 250f), new Vector2(1400f, 70f));
        subtitle.Color = Color4.Hex("#fff6dc");

        // The label and the bar stay clear of the bottom banner strip (the lowest 100 reference pixels).
        SceneParts.Text(canvas, "LoadingLabel", "Loading...", 34f, bottom, new Vector2(0f, -194f), new Vector2(900f, 50f));

        var frame = canvas.CreateChild("LoadingBar");
        frame.Add<UiRect>().At(bottom, new Vector2(0f, -140f), new Vector2(900f, 44f));
        var back = frame.Add<UiImage>();
        back.Color = new Color4(0.12f, 0.16f, 0.12f, 0.55f);
        back.Roundness = 1f;
        back.Outline = new Color4(1f, 1f, 1f, 0.9f);
        back.OutlineWidth = 3f;

        var fillObj = frame.CreateChild("LoadingFill");
        fillObj.Add<UiRect>().Fill(7f);
        var fill = fillObj.Add<FillImage>();
        fill.Color = Color4.Hex("#f4c04e");
        fill.BackColor = Color4.Clear;
        fill.Direction = FillDirection.LeftToRight;

        var filler = frame.Add<LoadingBarFill>();
        filler.Bar = fill;
        filler.Seconds = Seconds;
    }
}
