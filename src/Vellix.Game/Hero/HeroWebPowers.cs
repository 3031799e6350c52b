using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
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
/// The tunables were picked by flying chains of swings down a straight avenue: a swing released
/// on time climbs a little, one released late swoops low and climbs back, so the rhythm of the
/// presses sets the height. See <see cref="Tune"/> for each value and why.
/// </remarks>
public static class HeroWebPowers
{
    /// <summary>Template folder of the web projectile and the cage.</summary>
    public const string TemplateFolder = "HeroWebs";

    /// <summary>Name of the camera point the follow camera targets while swinging.</summary>
    public const string SwingCamPointName = "SwingCamPos";

    /// <summary>
    /// Adds <see cref="VellixManController"/> and <see cref="SwingFeel"/> to <paramref name="hero"/>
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
        // arc, and slower on the yaw, so steering reads as a lean rather than a whip.
        var swing = scene.CreateObject(SwingCamPointName, hero.Node);
        swing.Node.LocalPosition = new Vector3(0f, 1.3f, 0f);
        Follow(swing, distance + 2.5f, height + 1f, rotationDamping: 2.2f, heightDamping: 3.5f);

        var web = hero.AddComponent<VellixManController>();
        web.mainCam = mainCam;
        web.normalCamPos = normal;
        web.swingCamPos = swing.Node;
        web.hookTargetObject = hero.GetComponent<HumanoidRig>()?.RightHand ?? hero.Node;
        web.webMat = WebMaterial();
        web.WebShooter = ShotTemplate(templates).GetComponent<Rigidbody>();
        Tune(web);
        if (withFeel)
        {
            hero.AddComponent<SwingFeel>();
        }

        return web;
    }

    /// <summary>
    /// The swing's tunables. At a fixed 1.3 s per swing and 0.5 s of cooling:
    /// a 12 °/s pitch leaves the nose 15.6° up at the release, so 18 m/s along the facing gives
    /// about 4.8 m/s of climb and 17 m/s of run (65 km/h: fast, yet the city still reads);
    /// a smoothing of 5 per second levels the hero within about half a second of flight, so the
    /// next anchor (fixed in the hero's frame) is again above and ahead rather than behind;
    /// 300 N along the facing while it levels (80 kg: 3.75 m/s²) keeps the release from feeling
    /// like a stall; 60 °/s of steering turns a full-stick swing by 78°, enough for a corner.
    /// </summary>
    public static void Tune(VellixManController web)
    {
        ArgumentNullException.ThrowIfNull(web);
        web.rotationSpeed = 12f;
        web.swingEndSpeed = 18f;
        web.smoothing = 5f;
        web.swingUpForce = 300f;
        web.rotationSpeedHorizontal = 60f;
    }

    /// <summary>Puts a <see cref="PowersEffect"/> on an enemy (once), so web shots can trap it.</summary>
    public static PowersEffect MakeTrappable(SceneObject enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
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

    /// <summary>The web line's material: plain white, lit, so the rope shows its roundness.</summary>
    public static Material WebMaterial() => new("WebLine", new Color(0.97f, 0.97f, 0.97f)) { Emission = 0.15f };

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
