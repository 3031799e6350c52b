using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Engine.UI;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Game.Hud;
using Vellix.Kit.Camera;
using Vellix.Kit.Characters;
using Vellix.Kit.Fade;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Views;

/// <summary>
/// A place to try the controls: the hero on the open square of the city's plaza, away from the
/// traffic, a group of thugs across the square that walks in before it rushes, the health bar,
/// the minimap and the follow camera. Not part of the build list.
/// </summary>
public sealed class SandboxScene : ISceneBuilder
{
    public const string SceneName = "Sandbox";

    /// <summary>How many thugs come for the hero at a time.</summary>
    public int ThugCount { get; init; } = 6;

    /// <summary>0 lines the thugs up in ranks across the plaza's square; more starts the hero on an avenue crossing instead and scatters them over the streets this far around him, in metres.</summary>
    public float ThugSpread { get; init; }

    /// <summary>Starts the hero on the avenue crossing instead of the square, for the showcases that stage him among the streets.</summary>
    public bool StartOnAvenue { get; init; }

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
        CityAtmosphere.Build(scene);
        CityBuilder.Build(scene, layout);
        AddNavigation(scene, layout);

        var start = StartOnAvenue || ThugSpread > 0f ? OnTheAvenue(layout) : OnTheSquare(layout);
        var hero = CreateHero(scene, start, 0f);
        hero.AddComponent<WorldEdgeGuard>().Layout = layout;
        var pivot = hero.Node.Find("CameraPivot")!;
        var camera = CreateCamera(scene, pivot);
        hero.GetComponent<Kit.Controller.ThirdPersonController>()!.ViewNode = camera.Node;

        // Swinging and web shots, so both can be tried at once: no skill to buy here.
        HeroWebPowers.Attach(hero, camera.SceneObject).canWebShoots = true;
        HeroShake.Attach(hero, camera.SceneObject);
        Life.CityLife.AddTo(scene, layout, hero.Node);

        var random = new Random(5);
        IReadOnlyList<CharacterHealth> SpawnGroup(Scene into)
        {
            var group = new List<CharacterHealth>();
            var (front, ahead) = GroupFront(layout, hero.Node);
            for (var i = 0; i < ThugCount; i++)
            {
                var at = ThugSpread > 0f
                    ? OnStreet(layout, random, start, ThugSpread)
                    : InRank(layout, front, ahead, i);
                group.Add(CreateThug(into, at, i, hero.Node, ranked: ThugSpread <= 0f));
            }

            return group;
        }

        var director = scene.CreateObject("Director").AddComponent<SandboxDirector>();
        director.Start = start;
        director.StartRotation = hero.Node.Rotation;
        director.SpawnGroup = SpawnGroup;
        director.Watch(hero.GetComponent<CharacterHealth>()!, SpawnGroup(scene));

        HealthBar.Create<HealthBar>(scene, hero.GetComponent<CharacterHealth>());
        var minimap = Minimap.Create(scene, hero.Node, CityMinimap.Backdrop(layout));
        minimap.ViewNode = camera.Node;
        var kit = new ScreenKit(scene);
        director.DownMessage = AddDownMessage(kit);
        ScreenFade.Create(scene);
        AddHint(kit);
        AddPause(kit);
    }

    /// <summary>How far ahead of the hero a new group's front rank waits, metres: in view, with time to get ready.</summary>
    public const float GroupDistance = 22f;

    /// <summary>Metres between two thugs side by side in a rank.</summary>
    public const float RankSpacing = 3.5f;

    /// <summary>Metres from one rank to the next behind it.</summary>
    public const float RankDepth = 3.5f;

    // The west half of the plaza, facing north across the square: the fountain off to the
    // right, 27 m of tiles ahead, the nearest lane of traffic 16 m behind, and the corner trees
    // far enough off that the camera, swung right round, stays out of their crowns.
    private static Vector3 OnTheSquare(CityLayout layout)
    {
        var plaza = layout.Blocks.First(b => b.Use == BlockUse.Plaza).Area;
        return new Vector3(plaza.MinX + 11f, 0.05f, plaza.MinZ + 12.5f);
    }

    // A crowd scattered over the streets wants streets all round: the crossing on the avenue
    // that runs north past the plaza, one street up from the south edge.
    private static Vector3 OnTheAvenue(CityLayout layout) =>
        layout.StreetCorner(layout.AvenueCount / 2, 1) + new Vector3(0f, 0.05f, 0f);

    // Open ground for a thug to wait on: a street or the plaza's square.
    private static bool IsOpen(CityLayout layout, Vector3 at)
    {
        var kind = layout.Ground.KindAt(at.X, at.Z);
        return CityGroundMap.IsStreet(kind) || kind == SurfaceKind.Plaza;
    }

    // Where a new group's front rank stands and which way the group runs deep: ahead of the
    // hero if that is open ground, else the first other way round that is.
    private static (Vector3 Front, Vector3 Ahead) GroupFront(CityLayout layout, Node hero)
    {
        var facing = hero.Forward with { Y = 0f };
        facing = facing.LengthSquared() > 1e-4f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        var feet = hero.Position with { Y = hero.Position.Y + 0.05f };
        for (var turn = 0; turn < 4; turn++)
        {
            var ahead = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 2f));
            var front = feet + ahead * GroupDistance;
            if (IsOpen(layout, front))
            {
                return (front, ahead);
            }
        }

        return (feet + facing * GroupDistance, facing);
    }

    // Ranks of three, the second rank set half a place aside so every thug shows between the
    // ones in front; a place that is not open ground takes the front's middle instead.
    private static Vector3 InRank(CityLayout layout, Vector3 front, Vector3 ahead, int index)
    {
        var across = Vector3.Cross(Vector3.UnitY, ahead);
        var rank = index / 3;
        var side = (index % 3) - 1f - (rank % 2 * 0.5f);
        var at = front + across * (side * RankSpacing) + ahead * (rank * RankDepth);
        return IsOpen(layout, at) ? at : front + ahead * (rank * RankDepth);
    }

    private static SceneObject AddDownMessage(ScreenKit kit)
    {
        // Under the fade, so the fade that brings the hero back covers it.
        var canvas = kit.Canvas("DownCanvas", ScreenFade.CanvasSortOrder - 1, fit: new Vector2(680f, 320f));
        var panel = kit.Ui.Image(canvas, "DownMessage", UiPlace.Centered(new Vector2(640f, 120f), new Vector2(0f, 60f)), new Color(0.06f, 0.08f, 0.16f, 0.85f), active: false);
        panel.CornerRadius = 16f;
        panel.RaycastTarget = false;
        kit.Label(panel.SceneObject, "Text", UiPlace.Fill(), "You went down", 54, ScreenKit.HeroRed with { A = 1f }, bold: true);
        return panel.SceneObject;
    }

    private static void AddPause(ScreenKit kit)
    {
        var canvas = kit.Canvas("PauseCanvas", ScreenFade.DialogSortOrder, fit: Vector2.Zero);
        var pause = canvas.AddComponent<SandboxPause>();
        var (dialog, panel) = kit.Dialog(canvas, "PauseDialog", "PAUSED", new Vector2(420f, 340f));
        var size = new Vector2(300f, 66f);
        var resume = kit.Button(panel, "ResumeButton", UiPlace.Centered(size, new Vector2(0f, 10f)), "Resume", pause.Resume, ScreenKit.HeroRed);
        resume.KeyHint = "Esc";
        kit.Button(panel, "MenuButton", UiPlace.Centered(size, new Vector2(0f, -80f)), "Main Menu", pause.MainMenu, ScreenKit.Muted);
        pause.Dialog = dialog;
    }

    /// <summary>
    /// The hero with everything it carries in this scene. Powers that other parts of the game
    /// give the hero are added here, in one place.
    /// </summary>
    public static SceneObject CreateHero(Scene scene, Vector3 feet, float yawDegrees)
    {
        var hero = HeroFactory.CreateBody(scene, feet, yawDegrees);
        hero.AddComponent<MinimapMarker>().Color = Color.White;
        return hero;
    }

    /// <summary>The walkable grid over the city's streets, baked when the scene starts.</summary>
    public static NavGridHost AddNavigation(Scene scene, CityLayout layout)
    {
        var b = layout.Bounds;
        var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
        host.BoundsMin = new Vector3(b.MinX, -1f, b.MinZ);
        // Street level only: roofs are no place for a thug to walk to.
        host.BoundsMax = new Vector3(b.MaxX, 3f, b.MaxZ);
        return host;
    }

    // A random point of the streets around the start, between a quarter of the spread and all of it.
    private static Vector3 OnStreet(CityLayout layout, Random random, Vector3 start, float spread)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = spread * (0.25f + 0.75f * random.NextSingle());
            var at = start + new Vector3(MathF.Sin(angle) * distance, 0.3f, MathF.Cos(angle) * distance);
            if (CityGroundMap.IsStreet(layout.Ground.KindAt(at.X, at.Z)))
            {
                return at;
            }
        }

        return start;
    }

    private static CharacterHealth CreateThug(Scene scene, Vector3 at, int variant, Node hero, bool ranked)
    {
        var thug = CharacterFactory.CreateThug(scene, at, 180f, variant, target: hero, controller: HeroAnimators.Thug());
        HeroWebPowers.MakeTrappable(thug);
        Fights.FairFight.PrepareThug(thug);

        if (ranked)
        {
            // A group across the square sees the hero from the start, and walks in before it rushes.
            thug.GetComponent<Kit.Ai.EnemyAi>()!.SightRange = GroupDistance + (3f * RankDepth);
            thug.AddComponent<Fights.ThugApproach>();
        }

        var marker = thug.AddComponent<MinimapMarker>();
        marker.Color = new Color(0.95f, 0.2f, 0.2f);
        marker.Size = 3;
        return thug.GetComponent<CharacterHealth>()!;
    }

    private static FollowCamera CreateCamera(Scene scene, Node target)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.Node.Position = target.Position + new Vector3(0f, 2f, -6f);
        cameraObject.AddComponent<Engine.Rendering.Camera>().FieldOfView = FeelSettings.For(scene.Runtime).FieldOfView;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Distance = 5.5f;
        follow.Height = 1.4f;
        follow.RotationDamping = 6f;
        follow.HeightDamping = 4f;
        return follow;
    }

    private static void AddHint(ScreenKit kit)
    {
        // The sandbox's hero always has the web shot.
        kit.ControlsHint(kit.Canvas("HintCanvas", 30, fit: Vector2.Zero), webShot: true);
    }
}
