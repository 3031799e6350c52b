using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Kit.Rig;

/// <summary>
/// The drawn body of a character, on its root object: the bone objects under a "Visual" node and
/// the one material every part shares. Changing <see cref="Material"/>'s main texture (a skin)
/// changes the whole body in the same frame. Also flashes the body after a hit and pitches the
/// drawing while the physics capsule stays upright. Every late step it puts the bones where the
/// character's <see cref="Animator"/> says.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>The node every bone hangs under; pitching it tips the whole drawing.</summary>
    public Node? Visual;

    /// <summary>The bone nodes, in <see cref="HumanoidBone"/> order.</summary>
    public Node[] Bones = [];

    /// <summary>The material all the parts share; a character owns its own.</summary>
    public Material? Material;

    /// <summary>The material colour at rest; the flash eases back to it.</summary>
    public Color BaseColor = Color.White;

    /// <summary>The tint of a hit flash.</summary>
    public Color FlashColor = new(1f, 0.25f, 0.25f);

    /// <summary>
    /// How fast the bones catch up with the animator's pose, per second (0: at once). Game code
    /// switches layer weights in one step (a swing's pose comes on at full weight); this turns such
    /// a jump into a quick blend instead of a pop.
    /// </summary>
    public float PoseFollowRate = 30f;

    [Copied] private bool _materialFromTemplate;
    private float _flashLeft;
    private float _flashLength;
    private Animator? _animator;
    private bool _posed;

    /// <summary>The node of a bone.</summary>
    public Node Bone(HumanoidBone bone) => Bones[(int)bone];

    /// <summary>The right hand, where a game attaches what the hand throws or holds.</summary>
    public Node RightHand => Bone(HumanoidBone.HandR);

    /// <summary>True while a hit flash shows.</summary>
    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>Dresses the body in <paramref name="texture"/> (a skin).</summary>
    public void SetSkin(Texture texture)
    {
        if (Material is not null)
        {
            Material.MainTexture = texture;
        }
    }

    /// <summary>Tints the body with <see cref="FlashColor"/>, fading back over <paramref name="seconds"/> of game time.</summary>
    public void Flash(float seconds)
    {
        if (seconds <= 0f || Material is null)
        {
            return;
        }

        _flashLeft = _flashLength = seconds;
        Material.Color = FlashColor;
    }

    /// <summary>Pitches the drawing about the hips, positive tipping the head forward.</summary>
    public void SetVisualPitch(float degrees)
    {
        if (Visual is not null)
        {
            Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
        }
    }

    /// <summary>
    /// Places every bone at its rest offset turned and moved by <paramref name="pose"/>; bones the
    /// pose does not hold go back to rest. A <paramref name="follow"/> below 1 moves each bone only
    /// that fraction of the way there.
    /// </summary>
    public void ApplyPose(Pose pose, float follow = 1f)
    {
        var names = HumanoidSkeleton.BoneNames;
        var t = Math.Clamp(follow, 0f, 1f);
        for (var i = 0; i < Bones.Length && i < names.Count; i++)
        {
            var bone = Bones[i];
            var p = pose.Get(names[i]);
            var position = HumanoidSkeleton.RestOffsetOf((HumanoidBone)i) + p.Offset;
            if (t >= 1f)
            {
                bone.LocalRotation = p.Rotation;
                bone.LocalPosition = position;
            }
            else if (t > 0f)
            {
                bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, p.Rotation, t);
                bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, position, t);
            }
        }
    }

    internal void MarkTemplateMaterial(bool fromTemplate) => _materialFromTemplate = fromTemplate;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        if (!_materialFromTemplate || Material is null)
        {
            return;
        }

        // Copies of a template share the template's material; a hit flash must tint one character only.
        _materialFromTemplate = false;
        var shared = Material;
        Material = shared.Clone();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material == shared)
            {
                renderer.Material = Material;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        if (_animator is { IsActiveAndEnabled: true } animator)
        {
            // The first pose is taken whole, so a character does not rise from its rest pose.
            var follow = !_posed || PoseFollowRate <= 0f ? 1f : MathUtil.Damp(PoseFollowRate, Time.DeltaTime);
            ApplyPose(animator.Output, follow);
            _posed = true;
        }
    }

    protected override void OnUpdate()
    {
        if (_flashLeft <= 0f || Material is null)
        {
            return;
        }

        _flashLeft -= Time.DeltaTime;
        Material.Color = _flashLeft <= 0f ? BaseColor : Color.Lerp(BaseColor, FlashColor, _flashLeft / _flashLength);
    }
}
