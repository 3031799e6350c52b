using Vellix.Engine.Animation;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Audio;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Characters;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Scenes;

/// <summary>
/// The thug templates of the "AI" resource folder, made ready for free roam: besides what the kit
/// gives them, they can be caged by web shots, make the story thugs' death sound and go for the
/// free-roam hero when activated, so free-roam thugs behave like the story's; and they show on the minimap.
/// </summary>
public static class FreeRoamThugs
{
    /// <summary>The folder's templates, completed once; templates outlive scenes, so a second call finds them done.</summary>
    public static SceneObject[] Templates(TemplateLibrary templates)
    {
        var all = CharacterFactory.RegisterThugTemplates(templates, controller: HeroAnimators.Thug());
        foreach (var thug in all)
        {
            // The game's thug machine, which knows the web cage's pose.
            if (thug.GetComponent<Animator>() is { } animator)
            {
                animator.Controller = HeroAnimators.Thug();
            }

            HeroWebPowers.MakeTrappable(thug);
            Fights.FairFight.PrepareThug(thug);
            if (thug.GetComponent<AudioSource>() is null)
            {
                thug.AddComponent<AudioSource>();
            }

            if (thug.GetComponent<EnemyDeathHook>() is null)
            {
                thug.AddComponent<EnemyDeathHook>().deathSound = GameSounds.Thud;
            }

            // A run's thugs show on the minimap, so a player can find the ones still standing.
            if (thug.GetComponent<MinimapMarker>() is null)
            {
                var marker = thug.AddComponent<MinimapMarker>();
                marker.Color = new Color(0.95f, 0.2f, 0.2f);
                marker.Size = 3;
            }

            if (thug.GetComponent<AITargetManual>() is null)
            {
                thug.AddComponent<AITargetManual>();
            }
        }

        return all;
    }
}
