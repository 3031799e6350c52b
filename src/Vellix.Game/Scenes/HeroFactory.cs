/*
 * Assembles the hero and the street thugs from primitive meshes, a physics capsule and gameplay
 * components. CreateHero and CreateThug follow the same path: create an inactive object, place it,
 * add the body, the visible parts, then health, behaviour and sound, and activate it last. AddBody
 * supplies the collision shape and Part the looks, both measured from a root that sits at the
 * character's feet. The materials are static, so characters share them.
 */
using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Levels;
using Vellix.Game.Scenes.StandIns;

namespace Vellix.Game.Scenes;

/// <summary>
/// Makes the characters of the gameplay scenes. The hero is made in one place, so the character
/// kit's hero replaces the stand-in here and nowhere else.
/// </summary>
public static class HeroFactory
{
    public const string HeroName = "VellixMan";

    /// <summary>
    /// Shared by each character that wears them: changing a colour on one of these at run time
    /// would recolour them all.
    /// </summary>
    private static readonly Material Suit = new("HeroSuit", new Color(0.78f, 0.1f, 0.14f));
    private static readonly Material SuitBlue = new("HeroSuitBlue", new Color(0.12f, 0.22f, 0.62f));
    private static readonly Material Eyes = new("HeroEyes", new Color(0.95f, 0.95f, 1f)) { Emission = 0.4f };
    private static readonly Material ArrowLook = new("Arrow", new Color(1f, 0.82f, 0.2f)) { Emission = 0.6f, Unlit = true };
    private static readonly Material[] ThugLooks =
    [
        new("ThugGrey", new Color(0.3f, 0.3f, 0.32f)),
        new("ThugOlive", new Color(0.32f, 0.36f, 0.22f)),
        new("ThugBrown", new Color(0.4f, 0.28f, 0.2f)),
    ];

    private static readonly Material Skin = new("Skin", new Color(0.85f, 0.66f, 0.52f));

    /// <summary>
    /// The hero, named "VellixMan" and tagged "Player", feet at <paramref name="position"/>. Child 0
    /// carries the pointer arrow (<see cref="ArrowLookAt"/>) just above the ground.
    /// </summary>
    public static SceneObject CreateHero(Scene scene, Vector3 position, float yawDegrees)
    {
        // Stays inactive until the last step, so the hero is not switched on with parts or
        // settings missing.
        var hero = scene.CreateObject(HeroName, active: false);
        hero.Tag = "Player";
        hero.Node.Position = position;
        hero.Node.Rotation = Yaw(yawDegrees);

        // Must be created before the body parts, because its place as child 0 depends on being the
        // first child made.
        var arrowPivot = scene.CreateObject("ArrowPivot", hero.Node);
        arrowPivot.Node.LocalPosition = new Vector3(0f, 0.12f, 0f);
        arrowPivot.AddComponent<ArrowLookAt>();
        var arrow = Part(scene, arrowPivot.Node, "Arrow", Mesh.Cone, ArrowLook, new Vector3(0f, 0f, 1.3f), new Vector3(1.3f, 1.3f, 0.08f));
        // A quarter turn about X lays the cone's Y axis along the pivot's forward Z. The 0.08
        // scale on its own Z then becomes its vertical thickness, which leaves a flat arrow 1.3
        // ahead of the hero.
        arrow.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        AddBody(hero, 80f);
        Part(scene, hero.Node, "Body", Mesh.Capsule, Suit, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.75f, 0.45f));
        Part(scene, hero.Node, "Legs", Mesh.Cube, SuitBlue, new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.8f, 0.35f));
        Part(scene, hero.Node, "Head", Mesh.Sphere, Suit, new Vector3(0f, 1.62f, 0f), new Vector3(0.36f, 0.4f, 0.36f));
        // The eyes sit at positive Z, which makes +Z the character's front, the direction the yaw
        // turns.
        Part(scene, hero.Node, "EyeLeft", Mesh.Sphere, Eyes, new Vector3(-0.08f, 1.66f, 0.16f), new Vector3(0.1f, 0.07f, 0.05f));
        Part(scene, hero.Node, "EyeRight", Mesh.Sphere, Eyes, new Vector3(0.08f, 1.66f, 0.16f), new Vector3(0.1f, 0.07f, 0.05f));
        hero.AddComponent<BlobShadow>().Radius = 0.55f;

        hero.AddComponent<StandInHealth>().MaxHealth = 100f;
        var walker = hero.AddComponent<StandInHero>();
        walker.PunchSound = GameSounds.Punch;
        hero.AddComponent<AudioSource>();
        hero.SetActive(true);
        return hero;
    }

    /// <summary>A street thug, tagged "Enemy", that goes for <paramref name="target"/> once it sees it.</summary>
    public static SceneObject CreateThug(Scene scene, Node parent, Vector3 position, Node? target, int variant)
    {
        var thug = scene.CreateObject("Thug", parent, active: false);
        thug.Tag = "Enemy";
        // A scene position, not an offset from the parent: LevelBuilder passes level points even
        // though the gang object itself stands at the first of them.
        thug.Node.Position = position;
        thug.Node.Rotation = Yaw(180f);
        AddBody(thug, 70f);
        // The variant wraps round the three looks and must not be negative. Variant 4 gives look 1
        // for the body and look 2 for the legs, so the two always differ.
        var look = ThugLooks[variant % ThugLooks.Length];
        Part(scene, thug.Node, "Body", Mesh.Capsule, look, new Vector3(0f, 0.95f, 0f), new Vector3(0.66f, 0.75f, 0.5f));
        Part(scene, thug.Node, "Legs", Mesh.Cube, ThugLooks[(variant + 1) % ThugLooks.Length], new Vector3(0f, 0.42f, 0f), new Vector3(0.52f, 0.8f, 0.36f));
        Part(scene, thug.Node, "Head", Mesh.Sphere, Skin, new Vector3(0f, 1.62f, 0f), new Vector3(0.36f, 0.4f, 0.36f));
        thug.AddComponent<BlobShadow>().Radius = 0.55f;
        thug.AddComponent<StandInHealth>().MaxHealth = 60f;
        thug.AddComponent<StandInThug>().Target = target;
        thug.AddComponent<AudioSource>();
        thug.AddComponent<EnemyDeathHook>().deathSound = GameSounds.Thud;
        thug.SetActive(true);
        return thug;
    }

    /// <summary>
    /// The capsule's centre is half its height, 0.9 of 1.8, so its bottom rests at the root and a
    /// position means where the feet stand. Frozen rotation keeps collisions from tipping the
    /// character over.
    /// </summary>
    private static void AddBody(SceneObject obj, float mass)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.FreezeRotation = true;
        body.Friction = 0f;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>
    /// Adds looks only, with no collider, so resizing a part leaves the character's collision
    /// unchanged. Position and scale are relative to the parent.
    /// </summary>
    private static SceneObject Part(Scene scene, Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = scene.CreateObject(name, parent);
        part.Node.LocalPosition = position;
        part.Node.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    /// <summary>
    /// Converts degrees to radians for a turn about the vertical axis: 0 faces +Z, 90 faces +X and
    /// 180 faces -Z.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
