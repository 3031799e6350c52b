using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Kit.Ai;
using Vellix.Kit.Camera;
using Vellix.Kit.Combat;
using Vellix.Kit.Controller;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Characters;

/// <summary>
/// Makes the kit's characters: the player's, thugs and civilians, each an upright capsule body with
/// the humanoid rig, its animation and the kit components, and the thug templates of the "AI"
/// resource folder.
/// </summary>
/// <remarks>
/// The root is made inactive and switched on once complete, so when a character is made while
/// the scene runs every component's creation step already finds its neighbours.
/// </remarks>
public static class CharacterFactory
{
    /// <summary>The object name of a hero made without one.</summary>
    public const string DefaultHeroName = "Hero";

    /// <summary>The resource folder of the thug templates.</summary>
    public const string ThugFolder = "AI";

    /// <summary>Height of the characters' capsule, metres.</summary>
    public const float BodyHeight = 1.8f;

    /// <summary>Radius of the characters' capsule, metres.</summary>
    public const float BodyRadius = 0.3f;

    /// <summary>
    /// The player's character, tagged "Player", feet at <paramref name="position"/>, facing
    /// <paramref name="yawDegrees"/>. Child 0 is the empty "ArrowPivot" (the pointer arrow goes
    /// there), child 1 the "CameraPivot" the follow camera targets in ordinary play. A game gives
    /// it its name, its skin and a controller built on <see cref="HumanoidAnimatorFactory.NewFighter"/>;
    /// without them it is a plain fighter in everyday clothes.
    /// </summary>
    public static SceneObject CreateHero(Scene scene, Vector3 position, float yawDegrees, string name = DefaultHeroName, Texture? skin = null, AnimatorController? controller = null)
    {
        var root = scene.CreateObject(name, active: false);
        root.Tag = "Player";
        Place(root, position, yawDegrees);
        var arrow = scene.CreateObject("ArrowPivot", root.Node);
        arrow.Node.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var pivot = scene.CreateObject("CameraPivot", root.Node);
        pivot.Node.LocalPosition = new Vector3(0f, 1.6f, 0f);
        pivot.AddComponent<CameraPivot>();

        AddBody(root, mass: 80f);
        HumanoidRigBuilder.Build(root, skin ?? HumanoidSkin.Paint(new HumanoidLook(), name));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? HumanoidAnimatorFactory.Fighter();
        var health = root.AddComponent<CharacterHealth>();
        health.MaxHealth = 100f;
        health.InvulnerableSeconds = 0.2f;
        root.AddComponent<ThirdPersonController>();
        root.AddComponent<MeleeCombatInput>();
        AddShadow(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// A thug, tagged "Enemy", with its AI idle until it sees <paramref name="target"/> (null: the
    /// object tagged "Player"), animated by <paramref name="controller"/> (null: the kit's fighter).
    /// </summary>
    public static SceneObject CreateThug(Scene scene, Vector3 position, float yawDegrees = 0f, int variant = 0, Node? target = null, Node? parent = null, AnimatorController? controller = null)
    {
        var root = scene.CreateObject("Thug", parent, active: false);
        Place(root, position, yawDegrees);
        BuildThug(root, null, variant, controller);
        root.GetComponent<EnemyAi>()!.Target = target;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// A passer-by (tag "Civilian"). An injured one lies on the ground. With
    /// <paramref name="withBody"/> false it has no physics, as the looks under a pick-up point
    /// need. <paramref name="controller"/> (null: the kit's civilian) must know "Injured".
    /// </summary>
    public static SceneObject CreateCivilian(Scene scene, Vector3 position, float yawDegrees = 0f, int variant = 0, bool injured = false, bool withBody = true, Node? parent = null, AnimatorController? controller = null)
    {
        var root = scene.CreateObject("Civilian", parent, active: false);
        root.Tag = "Civilian";
        Place(root, position, yawDegrees);
        if (withBody)
        {
            AddBody(root, mass: 70f);
        }

        HumanoidRigBuilder.Build(root, HumanoidSkin.Paint(HumanoidSkin.Civilian(variant), "Civilian"));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? HumanoidAnimatorFactory.Civilian();
        animator.SetBool(HumanoidAnimatorFactory.InjuredBool, injured);
        root.AddComponent<CharacterHealth>().MaxHealth = 50f;
        AddShadow(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Files <paramref name="count"/> thug templates (different looks) under the "AI" resource
    /// folder, unless the folder already holds some, animated by <paramref name="controller"/>
    /// (null: the kit's fighter). Returns the folder's templates.
    /// </summary>
    public static SceneObject[] RegisterThugTemplates(TemplateLibrary templates, int count = 3, AnimatorController? controller = null)
    {
        var existing = templates.LoadAll(ThugFolder);
        if (existing.Length > 0)
        {
            return existing;
        }

        for (var i = 0; i < count; i++)
        {
            var root = templates.Create("Thug");
            BuildThug(root, templates, i, controller);
            templates.AddToFolder(ThugFolder, root);
        }

        return templates.LoadAll(ThugFolder);
    }

    private static void BuildThug(SceneObject root, TemplateLibrary? templates, int variant, AnimatorController? controller)
    {
        root.Tag = "Enemy";
        AddBody(root, mass: 75f);
        HumanoidRigBuilder.Build(root, HumanoidSkin.Paint(HumanoidSkin.Thug(variant), "Thug"), templates);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? HumanoidAnimatorFactory.Fighter();
        root.AddComponent<CharacterHealth>().MaxHealth = 30f;
        root.AddComponent<EnemyAi>();
        AddShadow(root);
    }

    private static void AddBody(SceneObject root, float mass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.FreezeRotation = true;
        // No friction, so a character jumping against a wall slides down it instead of sticking.
        body.Friction = 0f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
    }

    private static void AddShadow(SceneObject root)
    {
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.Opacity = 0.45f;
    }

    private static void Place(SceneObject root, Vector3 position, float yawDegrees)
    {
        root.Node.Position = position;
        root.Node.Rotation = MathUtil.Yaw(yawDegrees);
    }
}
