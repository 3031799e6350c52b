using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Scenes;
using Vellix.Game.Content;
using Vellix.Game.FreeRoam;
using Vellix.Game.Hero;
using Vellix.Game.Hud;
using Vellix.Game.Levels;
using Vellix.Game.Shop;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;

namespace Vellix.Game.Scenes;

/// <summary>
/// The free-roam scene "FreeRoam" (build index 4): the open city with the hero, the missions of
/// Content/FreeRoam.json, the hospital, the money, the minimap, the skill shop and the pause menu.
/// </summary>
public sealed class FreeRoamScene : ISceneBuilder
{
    public const string SceneName = "FreeRoam";

    private readonly Func<Engine.Diagnostics.Log, FreeRoamDefinition> _content;

    /// <param name="content">Where the missions come from; the file shipped with the game when null.</param>
    public FreeRoamScene(Func<Engine.Diagnostics.Log, FreeRoamDefinition>? content = null)
    {
        _content = content ?? (log => FreeRoamFileReader.Load(log));
    }

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var content = _content(scene.Runtime.Log);
        var world = GameplayWorld.Build(scene, content.Start, content.StartYaw, followsFreeRoamChoice: true);
        var layout = GameplayWorld.Layout.Value;

        // Thugs walk the streets of every district, so the grid covers the whole city at street level.
        var b = layout.Bounds;
        var navigation = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
        navigation.BoundsMin = new Vector3(b.MinX, -1f, b.MinZ);
        navigation.BoundsMax = new Vector3(b.MaxX, 3f, b.MaxZ);
        var templates = FreeRoamThugs.Templates(scene.Runtime.Templates);
        FreeRoamMissions.Build(scene, content.Missions, templates);
        var bay = layout.Place("Hospital.DropOff");
        var hospital = FreeRoamMissions.Hospital(scene, bay.Position, bay.Yaw, bay.Size);
        Life.CityLife.AddTo(scene, layout, world.Hero.Node);

        var carry = scene.CreateObject("PlayerPickUpPoint", world.Hero.Node);
        // On the right shoulder, facing back: the carried pose hangs the upper body down the back.
        carry.Node.LocalPosition = new Vector3(0.16f, 1.5f, 0f);
        carry.Node.LocalRotation = MathUtil.Yaw(180f);

        var uiObject = scene.CreateObject("UIManager");
        var ui = uiObject.AddComponent<UIManager1>();
        var skins = uiObject.AddComponent<SkinManager>();
        skins.skin = world.Hero.GetComponent<Skins>();
        var kit = new ScreenKit(scene);
        var hud = new GameplayHud(kit, ui, freeRoam: true);
        var health = hud.Status();
        var heroWeb = world.Hero.GetComponent<VellixManController>()!;
        ui.WebShootButton?.OnClick.AddPersistentListener(heroWeb.WebShoots);
        hud.FreeRoamControls();

        var manager = world.Manager;
        var roam = new FreeRoamHud(kit, hud, ui);
        roam.MapPanel(world.Hero.Node, world.Camera.Node, CityMinimap.Backdrop(layout));
        roam.MissionPanel();
        var alert = roam.TimerAndAlert();
        roam.PickUpButton();
        roam.SkillShop(manager);

        SkinShopPanel.Build(kit, hud, ui, skins, world.Hero, world.Camera.GetComponent<FollowCamera>()!);
        roam.WinDialog();
        var death = scene.CreateObject("FreeRoamDeath").AddComponent<FreeRoamDeath>();
        death.Hero = world.Hero.GetComponent<CharacterHealth>();
        death.RevivePoint = layout.Place("Hospital.Entrance").Position + new Vector3(0f, 0.05f, 0f);
        roam.DownDialog(death);
        var popUp = roam.PopUps();

        manager.Player = world.Hero;
        manager.PlayerPickUpPoint = carry;
        manager.AlertTxt = alert;
        manager.Cam = world.Camera.GetComponent<Kit.Camera.FollowCamera>();
        manager.hospital = hospital;
        manager.PopUpText = popUp;
        manager.Canvas = roam.PopUpCanvas;
        scene.CreateObject("FreeRoamAnalytics").AddComponent<ForGoogleAnalyticsFreeRoam>();

        // No objective to point at.
        world.Hero.Node.GetChild(0).Owner.SetActive(false);
        hud.Finish();
        ScreenFade.Create(scene);
        ui.stopAudios = [world.Music];
        health.Bind(world.Hero.GetComponent<CharacterHealth>());
        health.onEmpty = death.HeroDown;
    }
}
