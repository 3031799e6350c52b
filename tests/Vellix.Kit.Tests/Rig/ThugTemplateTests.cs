/*
 * Makes two thugs from one registered template and checks that each has its own material, pose and
 * health. The flash and the pose are tried on a alone while b serves as the untouched comparison.
 * Both report to one list of deaths, which must end with each of them in it exactly once.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;
using Vellix.Kit.Rig;

namespace Vellix.Kit.Tests.Rig;

public sealed class ThugTemplateTests
{
    [Fact]
    public void CopiesOfAThugTemplate_EachFlashAndMoveOnTheirOwn_AndEachDiesOnce()
    {
        SceneObject a = null!;
        SceneObject b = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var templates = CharacterFactory.RegisterThugTemplates(scene.Runtime.Templates);
            Assert.Equal(3, templates.Length);
            // Registering again must hand back the same template object, so asking twice does not
            // pile up duplicates.
            Assert.Same(templates[0], CharacterFactory.RegisterThugTemplates(scene.Runtime.Templates)[0]);
            a = scene.Instantiate(templates[0], new Vector3(-2f, 0.02f, 0f), Quaternion.Identity);
            b = scene.Instantiate(templates[0], new Vector3(2f, 0.02f, 0f), Quaternion.Identity);
        });
        foreach (var thug in new[] { a, b })
        {
            // With the AI off, the thugs do not act on their own and the animator's speed is left
            // to the test.
            thug.GetComponent<EnemyAi>()!.Enabled = false;
        }

        world.Frames(5);
        var rigA = a.GetComponent<HumanoidRig>()!;
        var rigB = b.GetComponent<HumanoidRig>()!;
        // One material per copy, shared by all its meshes: a flash then colours the whole thug and
        // not the other one.
        Assert.NotSame(rigA.Material, rigB.Material);
        Assert.All(a.GetComponentsInChildren<Vellix.Engine.Rendering.MeshRenderer>(), r => Assert.Same(rigA.Material, r.Material));

        // Each copy is one detail group of all its own drawn parts, and every part has a coarser copy that, all told, costs under a third.
        foreach (var thug in new[] { a, b })
        {
            var group = thug.GetComponent<Vellix.Engine.Rendering.DetailGroup>()!;
            var parts = thug.GetComponentsInChildren<Vellix.Engine.Rendering.MeshRenderer>();
            Assert.Equal(parts.Length, group.Renderers.Count);
            Assert.All(parts, r => Assert.Same(group, r.DetailGroup));
            Assert.All(parts, r => Assert.True(r.Mesh!.LowDetail!.Indices.Length < r.Mesh.Indices.Length, $"{r.Mesh.Name} has no coarser copy"));
            Assert.True(parts.Sum(r => r.Mesh!.LowDetail!.Indices.Length) * 3 < parts.Sum(r => r.Mesh!.Indices.Length), "a coarse thug costs over a third of a full one");
        }

        var deaths = new List<SceneObject>();
        a.GetComponent<CharacterHealth>()!.Died += deaths.Add;
        b.GetComponent<CharacterHealth>()!.Died += deaths.Add;
        a.GetComponent<CharacterHealth>()!.TakeDamage(5f, Vector3.Zero);
        world.Frames();
        Assert.True(rigA.IsFlashing);
        Assert.False(rigB.IsFlashing);
        Assert.NotEqual(rigB.Material!.Color, rigA.Material!.Color);

        // Only a gets a speed, so 0.7 s later his leg differs from b's; copies sharing one pose
        // would match.
        a.GetComponent<Animator>()!.SetFloat(HumanoidAnimatorFactory.SpeedFloat, 1f);
        world.AdvanceSeconds(0.7f);
        Assert.NotEqual(rigA.Bone(HumanoidBone.UpperLegL).LocalRotation, rigB.Bone(HumanoidBone.UpperLegL).LocalRotation);

        // Zero health kills a, so the 50 damage that follows hits someone already dead and must
        // not report him again. b dies from a value below zero.
        a.GetComponent<CharacterHealth>()!.Health = 0f;
        a.GetComponent<CharacterHealth>()!.TakeDamage(50f, Vector3.Zero);
        b.GetComponent<CharacterHealth>()!.Health = -1f;
        Assert.Equal([a, b], deaths);
    }
}
