using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Kit.Ai;
using Vellix.Kit.Camera;
using Vellix.Kit.Rig;

namespace Vellix.Game.Hero;

/// <summary>
/// Gives the kit's hero its web powers the way every scene sets them up: the swing and shot
/// tunables, the two camera points with their follow settings, the web line's material and hand,
/// the projectile and cage templates, and the swing's feel. Scene builders call it right after
/// making the hero and setting up the main camera's follow camera, whose settings become those of
/// the ordinary camera point. Binding the scene's web-shot button to
/// <see cref="VellixManController.WebShoots"/> and <see cref="MakeTrappable"/> on each thug stay
/// with the scene builder, which knows its UI and its enemies.
/// </summary>
/// <remarks>
/// The tunables were picked by flying chains of swings from the street down a straight avenue:
/// each swing climbs, so a few presses reach a roof, and a press that comes late still catches
/// the hero above the street. See <see cref="Tune"/> for each value and why.
/// </remarks>
public static class HeroWebPowers
{
    /// <summary>Template folder of the web projectile and the cage.</summary>
    public const string TemplateFolder = "HeroWebs";

    /// <summary>Name of the camera point the follow camera targets while swinging.</summary>
    public const string SwingCamPointName = "SwingCamPos";

    /// <summary>
    /// Adds <see cref="VellixManController"/>, <see cref="SwingAim"/>, <see cref="SwingFeel"/>, <see cref="HeroPoses"/> and <see cref="SpeedLines"/> to <paramref name="hero"/>
    /// (a kit hero), wired to <paramref name="mainCam"/> (an object with the kit's follow camera).
    /// Without <paramref name="withFeel"/> the hero swings by the same rules, bare.
    /// </summary>
    public static VellixManController Attach(SceneObject hero, SceneObject mainCam, bool withFeel = true)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(mainCam);
        var scene = hero.Scene ?? throw new ArgumentException($"'{hero.Name}' is not in a scene.", nameof(hero));
        var templates = scene.Runtime.Templates;

        // The kit's camera pivot is the ordinary camera point: it keeps the mouse-look yaw, and
        // the view the scene chose for ordinary play stays as it was.
        var normal = hero.Node.Find("CameraPivot") ?? hero.Node;
        var follow = mainCam.GetComponent<FollowCamera>();
        var (distance, height) = follow is null ? (6f, 2.4f) : (follow.Distance, follow.Height);
        Follow(normal.Owner, distance, height, follow?.RotationDamping ?? 3f, follow?.HeightDamping ?? 2.5f);

        // The swing point rides with the hero and faces where it flies, so the camera swings in
        // behind the line instead of watching from the side: farther back and higher, to show the
        // arc, and slower on the yaw, so steering reads as a lean rather than a whip; its height
        // follows gently, so the line catching a rising hero dips the view instead of jerking it.
        // It sits where the ordinary point does, so the switch at a swing's start and at the
        // landing does not jerk the spot the camera looks at.
        var swing = scene.CreateObject(SwingCamPointName, hero.Node);
        swing.Node.LocalPosition = normal == hero.Node ? new Vector3(0f, 1.6f, 0f) : normal.LocalPosition;
        Follow(swing, distance + 2.5f, height + 1f, rotationDamping: 2.2f, heightDamping: 2.5f);

        var web = hero.AddComponent<VellixManController>();
        web.mainCam = mainCam;
        web.normalCamPos = normal;
        web.swingCamPos = swing.Node;
        web.hookTargetObject = hero.GetComponent<HumanoidRig>()?.RightHand ?? hero.Node;
        web.webMat = WebMaterial();
        web.WebHighlight = WebHighlightMaterial();
        web.WebShooter = ShotTemplate(templates).GetComponent<Rigidbody>();
        Tune(web);
        if (withFeel)
        {
            hero.AddComponent<SwingAim>();
            hero.AddComponent<SwingFeel>();
            hero.AddComponent<HeroPoses>();
            hero.AddComponent<SpeedLines>();
            Fights.FairFight.PrepareHero(hero);
        }

        return web;
    }

    /// <summary>
    /// The swing's tunables, picked by chaining swings from a running jump on the street. A swing
    /// always hangs 1.3 s from a point 30 m up and 10 m ahead, so it climbs only through the
    /// release: the height each swing gains comes from the pitch reached and the speed given.
    /// <list type="bullet">
    /// <item>22 °/s of pitch lifts the nose about 29° over the swing (a little more, as the last
    /// release has not quite levelled out), so 19 m/s along the facing gives about 10 m/s of
    /// climb and 16 m/s of run (58 km/h: fast, yet the street still reads). The chain gains
    /// about 7 m a swing and 33 m of avenue: three presses clear a 15 m roof, four a 25 m one.
    /// At 12 °/s and 18 m/s the release gave under 5 m/s of climb, less than the next swing's
    /// dip toward the street takes away, so a chain from the street never got off it.</item>
    /// <item>A smoothing of 3 per second levels the hero over about a second of flight: the nose
    /// is still a few degrees up when the next swing starts on time, which puts its point nearly
    /// overhead, so the line catches a rising hero instead of dragging him down toward the point's
    /// lowest reach; a late press, from a level hero, still swings from above and ahead.</item>
    /// <item>400 N along the facing while it levels (80 kg: 5 m/s²) carries the release on, so a
    /// press up to a second late after a launch from the street still catches the hero above it.</item>
    /// <item>60 °/s of steering turns a full-stick swing by 78°, enough for a corner.</item>
    /// </list>
    /// </summary>
    public static void Tune(VellixManController web)
    {
        ArgumentNullException.ThrowIfNull(web);
        web.rotationSpeed = 22f;
        web.swingEndSpeed = 19f;
        web.smoothing = 3f;
        web.swingUpForce = 400f;
        web.rotationSpeedHorizontal = 60f;
    }

    /// <summary>Puts a <see cref="PowersEffect"/> on an enemy (once), so web shots can trap it, and holds its AI still while they do.</summary>
    public static PowersEffect MakeTrappable(SceneObject enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (enemy.GetComponent<EnemyAi>() is { } ai)
        {
            ai.HoldStillBool = HeroAnimators.WebHitBool;
        }

        // A body animated by a controller without the trapped state would take the web and
        // never show it; say so while the scene is built rather than at the first shot.
        if (enemy.GetComponent<Animator>()?.Controller is { } controller && controller.FindParameter(HeroAnimators.WebHitBool) is null)
        {
            enemy.Scene?.Runtime.Log.Warning($"'{enemy.Name}' is trappable but its controller '{controller.Name}' has no \"{HeroAnimators.WebHitBool}\"; make it with HeroAnimators.Thug().");
        }

        return enemy.GetComponent<PowersEffect>() ?? enemy.AddComponent<PowersEffect>();
    }

    /// <summary>The web projectile template: a glowing web blob on a trigger sphere that flies straight.</summary>
    public static SceneObject ShotTemplate(TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var existing = Find(templates, "WebShot");
        if (existing is not null)
        {
            return existing;
        }

        var shot = templates.Create("WebShot");
        var body = shot.AddComponent<Rigidbody>();

        // 10000 N over one 0.02 s step is 200 N·s: at 8 kg the blob leaves at 25 m/s and,
        // with no gravity and little drag, covers about 24 m in its second.
        body.Mass = 8f;
        body.UseGravity = false;
        body.Drag = 0.1f;
        body.FreezeRotation = true;
        var trigger = shot.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        shot.AddComponent<WebShootEffect>().WebCage = CageTemplate(templates);

        var core = templates.Create("Blob", shot);
        core.Node.LocalScale = new Vector3(0.4f);
        var coreLook = core.AddComponent<MeshRenderer>();
        coreLook.Mesh = Mesh.Sphere;
        coreLook.Material = new Material("WebBlob", Color.White) { Emission = 0.9f };
        coreLook.CastShadow = false;

        var strands = templates.Create("Strands", shot);
        strands.Node.LocalScale = new Vector3(0.36f);
        var strandLook = strands.AddComponent<MeshRenderer>();
        strandLook.Mesh = WebMeshes.BlobStrands;
        strandLook.Material = new Material("WebStrands", new Color(0.95f, 0.97f, 1f)) { Emission = 0.6f };
        strandLook.CastShadow = false;
        templates.AddToFolder(TemplateFolder, shot);
        return shot;
    }

    /// <summary>The cage template: a white wire sphere around a standing thug, centred on its chest.</summary>
    public static SceneObject CageTemplate(TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var existing = Find(templates, "WebCage");
        if (existing is not null)
        {
            return existing;
        }

        var cage = templates.Create("WebCage");
        var wires = templates.Create("Wires", cage);
        wires.Node.LocalPosition = new Vector3(0f, 0.95f, 0f);
        wires.Node.LocalScale = new Vector3(0.75f, 1.05f, 0.75f);
        var look = wires.AddComponent<MeshRenderer>();
        look.Mesh = WebMeshes.Cage;
        look.Material = new Material("WebCage", new Color(0.96f, 0.97f, 1f)) { Emission = 0.25f };
        look.CastShadow = false;
        templates.AddToFolder(TemplateFolder, cage);
        return cage;
    }

    /// <summary>
    /// The web line's material: a pale silver-grey, lit, so the rope shows its roundness and its
    /// shaded side stands out against a bright sky; the highlight gives it its white.
    /// </summary>
    public static Material WebMaterial() => new("WebLine", new Color(0.78f, 0.8f, 0.86f)) { Emission = 0.08f };

    /// <summary>The strip of light along the web line: white and glowing, so it catches the eye against dark walls.</summary>
    public static Material WebHighlightMaterial() => new("WebLineHighlight", new Color(1f, 1f, 1f)) { Emission = 0.9f };

    private static void Follow(SceneObject point, float distance, float height, float rotationDamping, float heightDamping)
    {
        var data = point.GetComponent<CamTargetFollowData>() ?? point.AddComponent<CamTargetFollowData>();
        data.distance = distance;
        data.height = height;
        data.rotationDamping = rotationDamping;
        data.heightDamping = heightDamping;
    }

    private static SceneObject? Find(TemplateLibrary templates, string name) =>
        Array.Find(templates.LoadAll(TemplateFolder), t => t.Name == name);
}
