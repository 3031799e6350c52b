using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>
/// Builds the humanoid's body under a character's root object: a "Visual" node at hip height,
/// the bone objects named as <see cref="HumanoidSkeleton"/> names them (the animator poses them
/// by name), and a drawn part on each bone, all sharing one new material.
/// </summary>
public static class HumanoidRigBuilder
{
    /// <summary>
    /// Adds the body to <paramref name="root"/> dressed in <paramref name="texture"/>. For a template
    /// root pass the library that made it; each copy of the template then gets its own material.
    /// </summary>
    public static HumanoidRig Build(SceneObject root, Texture texture, TemplateLibrary? templates = null, float scale = 1f)
    {
        if (root.IsTemplate && templates is null)
        {
            throw new ArgumentException($"'{root.Name}' is a template: pass the template library that made it.", nameof(templates));
        }

        var material = new Material(root.Name + " Look") { MainTexture = texture };
        var visual = Create(templates, root, "Visual", root);
        visual.Node.LocalPosition = new Vector3(0f, HumanoidSkeleton.HipHeight * scale, 0f);
        visual.Node.LocalScale = new Vector3(scale);
        var bones = new Node[HumanoidSkeleton.BoneCount];
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = (HumanoidBone)i;
            var parent = HumanoidSkeleton.ParentOf(bone) is { } p ? bones[(int)p].Owner : visual;
            var obj = Create(templates, root, HumanoidSkeleton.NameOf(bone), parent);
            obj.Node.LocalPosition = HumanoidSkeleton.RestOffsetOf(bone);
            bones[i] = obj.Node;
            foreach (var (part, offset) in PartsOf(bone))
            {
                var drawn = Create(templates, root, part.ToString() + "Mesh", obj);
                drawn.Node.LocalPosition = offset;
                var renderer = drawn.AddComponent<MeshRenderer>();
                renderer.Mesh = RigMeshes.For(part);
                renderer.Material = material;
                renderer.CastShadow = false;
            }
        }

        // Drawn in full only among the nearest few characters; the rest take the parts' coarse copies.
        root.AddComponent<DetailGroup>();
        var rig = root.AddComponent<HumanoidRig>();
        rig.Visual = visual.Node;
        rig.Bones = bones;
        rig.Material = material;
        rig.MarkTemplateMaterial(root.IsTemplate);
        return rig;
    }

    private static IEnumerable<(HumanoidPart Part, Vector3 Offset)> PartsOf(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => [(HumanoidPart.Pelvis, new Vector3(0f, 0f, 0f))],
        HumanoidBone.Spine => [(HumanoidPart.Belly, new Vector3(0f, 0.09f, 0f))],
        HumanoidBone.Chest => [(HumanoidPart.Chest, new Vector3(0f, 0.1f, 0f))],
        HumanoidBone.Head => [(HumanoidPart.Neck, new Vector3(0f, 0f, 0f)), (HumanoidPart.Head, new Vector3(0f, 0.15f, 0.01f))],
        HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => [(HumanoidPart.UpperArm, new Vector3(0f, -0.14f, 0f))],
        HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => [(HumanoidPart.LowerArm, new Vector3(0f, -0.13f, 0f))],
        HumanoidBone.HandL or HumanoidBone.HandR => [(HumanoidPart.Hand, new Vector3(0f, -0.07f, 0f))],
        HumanoidBone.UpperLegL or HumanoidBone.UpperLegR => [(HumanoidPart.UpperLeg, new Vector3(0f, -0.22f, 0f))],
        HumanoidBone.LowerLegL or HumanoidBone.LowerLegR => [(HumanoidPart.LowerLeg, new Vector3(0f, -0.21f, 0f))],
        HumanoidBone.FootL or HumanoidBone.FootR => [(HumanoidPart.Foot, new Vector3(0f, -0.005f, 0f))],
        _ => [],
    };

    private static SceneObject Create(TemplateLibrary? templates, SceneObject root, string name, SceneObject parent)
    {
        if (root.IsTemplate)
        {
            return templates!.Create(name, parent);
        }

        return root.Scene!.CreateObject(name, parent.Node);
    }
}
