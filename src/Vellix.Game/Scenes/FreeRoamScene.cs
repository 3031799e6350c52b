using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Hero;
using Vellix.Game.Hud;
using Vellix.Game.Levels;
using Vellix.Game.Menus;
using Vellix.Game.Shop;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;

namespace Vellix.Game.Scenes;

/// <summary>
/// The free-roam scene "FreeRoam" (build index 4): the open city with the hero, the money, the
/// health bar and the pause menu. Missions join it later.
/// </summary>
public sealed class FreeRoamScene : ISceneBuilder
{
    public const string SceneName = "FreeRoam";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var world = GameplayWorld.Build(scene, new Vector3(0f, 0f, -20f), 0f);
        var uiObject = scene.CreateObject("UIManager");
        var ui = uiObject.AddComponent<UIManager1>();
        var skins = uiObject.AddComponent<SkinManager>();
        skins.skin = world.Hero.GetComponent<Skins>();
        var kit = new ScreenKit(scene);
        var hud = new GameplayHud(kit, ui, freeRoam: true);
        var health = hud.Status();
        ui.WebShootButton?.OnClick.AddPersistentListener(world.Hero.GetComponent<VellixManController>()!.WebShoots);
        var welcome = kit.Label(hud.Canvas, "Welcome", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 64f), new Vector2(900f, 40f)), "Free roam: the city is yours. Missions are on their way.", 24);
        welcome.SceneObject.AddComponent<load>();
        hud.FreeRoamControls();
        var (shop, shopClose) = SkinShopPanel.Build(kit, hud, ui, skins, world.Hero, world.Camera.GetComponent<FollowCamera>()!);

        // No objective to point at.
        world.Hero.Node.GetChild(0).Owner.SetActive(false);
        hud.Finish();
        var back = hud.Canvas.GetComponent<BackKeyButton>()!;
        back.Buttons = [shopClose, .. back.Buttons];
        var capture = hud.Canvas.GetComponent<MouseLookCapture>()!;
        capture.Dialogs = [.. capture.Dialogs, shop.Panel];
        ui.stopAudios = [world.Music];
        health.Bind(world.Hero.GetComponent<CharacterHealth>());
    }
}
