using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Hero;
using Vellix.Game.Menus;
using Vellix.Game.Shop;
using Vellix.Kit.Camera;
using Vellix.Kit.Combat;
using Vellix.Kit.Controller;
using Vellix.Kit.Rig;

namespace Vellix.Game.Scenes;

/// <summary>
/// The hero on the title screens, in the suit he wears: a night sky where the 2D sky used to be,
/// a camera and a key light, and the hero standing on a tower of the skyline in the shop's stance.
/// </summary>
public static class TitleHero
{
    public static readonly Color NightTop = new(0.04f, 0.06f, 0.15f);
    public static readonly Color NightHorizon = new(0.09f, 0.12f, 0.26f);

    /// <summary>Puts the hero on <paramref name="perch"/>, facing the viewer a little turned toward the middle of the screen.</summary>
    public static SceneObject Build(Scene scene, RectNode perch)
    {
        var sky = scene.CreateObject("NightSky");
        var env = sky.AddComponent<SceneEnvironment>();
        env.SkyTop = NightTop;
        env.SkyHorizon = NightHorizon;
        env.FogDensity = 0f;
        env.Ambient = new Color(0.55f, 0.6f, 0.8f);
        env.AmbientIntensity = 0.55f;
        var key = scene.CreateObject("KeyLight", sky.Node);
        key.Node.LocalEulerAngles = new Vector3(35f, 160f, 0f);
        var light = key.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.93f, 0.84f);
        light.Intensity = 0.95f;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;

        var hero = HeroFactory.CreateBody(scene, new Vector3(0f, 0f, 8f), 200f);
        hero.GetComponent<Rigidbody>()!.IsKinematic = true;
        hero.GetComponent<ThirdPersonController>()!.Enabled = false;
        hero.GetComponent<MeleeCombatInput>()!.Enabled = false;
        hero.GetComponent<Animator>()!.Enabled = false;

        // Mouse look would take the pointer the menu's buttons need.
        hero.GetComponentInChildren<CameraPivot>()!.Enabled = false;
        hero.GetComponent<HumanoidRig>()!.ApplyPose(PreviewStance.Pose);

        var perchHook = hero.AddComponent<MenuHeroPerch>();
        perchHook.View = camera;
        perchHook.Hero = hero.Node;
        perchHook.Perch = perch;
        return hero;
    }
}
