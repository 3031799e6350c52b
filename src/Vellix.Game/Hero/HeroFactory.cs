using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Audio;
using Vellix.Game.Levels;
using Vellix.Game.Shop;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Game.Hero;

/// <summary>
/// Makes the characters of the gameplay scenes: the kit's hero with its web powers and the
/// pointer arrow, and the thugs of the story levels' enemy groups.
/// </summary>
public static class HeroFactory
{
    /// <summary>The hero's object name, which game code looks for.</summary>
    public const string HeroName = "VellixMan";

    private static readonly Material ArrowLook = new("Arrow", new Color(1f, 0.82f, 0.2f)) { Emission = 0.6f, Unlit = true };

    /// <summary>
    /// The hero, named "VellixMan" and tagged "Player", feet at <paramref name="position"/>,
    /// swinging with <paramref name="mainCamera"/> (which carries the kit's follow camera). Child 0
    /// carries the pointer arrow (<see cref="ArrowLookAt"/>) just above the ground.
    /// </summary>
    public static SceneObject CreateHero(Scene scene, Vector3 position, float yawDegrees, SceneObject mainCamera)
    {
        var hero = CreateBody(scene, position, yawDegrees);
        var arrowPivot = hero.Node.GetChild(0);
        arrowPivot.LocalPosition = new Vector3(0f, 0.12f, 0f);
        arrowPivot.Owner.AddComponent<ArrowLookAt>();
        var arrow = scene.CreateObject("Arrow", arrowPivot);
        arrow.Node.LocalPosition = new Vector3(0f, 0f, 1.3f);
        arrow.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        arrow.Node.LocalScale = new Vector3(1.3f, 1.3f, 0.08f);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cone;
        renderer.Material = ArrowLook;
        renderer.CastShadow = false;

        HeroWebPowers.Attach(hero, mainCamera);
        hero.AddComponent<Engine.Audio.AudioSource>();
        hero.AddComponent<PunchSound>().punch = GameSounds.Punch;
        return hero;
    }

    /// <summary>
    /// Puts <see cref="Skins"/> on a hero made by the kit, with every suit of the shop, so the hero
    /// wears the saved suit from the first frame on.
    /// </summary>
    public static Skins Dress(SceneObject hero)
    {
        var skins = hero.AddComponent<Skins>();
        skins.VellixSkin = hero.GetComponent<HumanoidRig>()!.Material;
        skins.VellixSkins = [.. HeroSuit.Textures];
        return skins;
    }

    /// <summary>
    /// The kit's player character as this game's hero: named "VellixMan", in his own suit, with the
    /// swing, gesture and web-shot clips, wearing the saved suit, and nothing of the gameplay scenes yet.
    /// </summary>
    public static SceneObject CreateBody(Scene scene, Vector3 position, float yawDegrees)
    {
        var hero = CharacterFactory.CreateHero(scene, position, yawDegrees, HeroName, HeroSuit.Textures[0], HeroAnimators.Hero());
        Dress(hero);
        return hero;
    }

    /// <summary>A thug of an enemy group, under the group's object, going for <paramref name="target"/> once it sees it.</summary>
    public static SceneObject CreateThug(Scene scene, Node group, Vector3 position, Node target, int variant)
    {
        var thug = CharacterFactory.CreateThug(scene, position, 180f, variant, target, group, HeroAnimators.Thug());
        HeroWebPowers.MakeTrappable(thug);
        Fights.FairFight.PrepareThug(thug);
        thug.AddComponent<Engine.Audio.AudioSource>();
        thug.AddComponent<EnemyDeathHook>().deathSound = GameSounds.Thud;
        return thug;
    }
}
