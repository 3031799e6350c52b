namespace Vellix.Engine.Animation;

/// <summary>
/// A set of bones, by name, each with its <see cref="BonePose"/>. Bones a pose does not hold are
/// at rest. Poses are reused from frame to frame, so filling one allocates nothing once its bones
/// are known.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, BonePose> _bones = new(StringComparer.Ordinal);

    /// <summary>How many bones the pose holds.</summary>
    public int Count => _bones.Count;

    /// <summary>The bone names the pose holds.</summary>
    public IEnumerable<string> BoneNames => _bones.Keys;

    /// <summary>The bones with their poses.</summary>
    public IReadOnlyDictionary<string, BonePose> Bones => _bones;

    /// <summary>Walks the bones without allocating: <c>foreach (var (bone, pose) in pose)</c>.</summary>
    public Dictionary<string, BonePose>.Enumerator GetEnumerator() => _bones.GetEnumerator();

    /// <summary>Sets one bone.</summary>
    public void Set(string bone, BonePose pose) => _bones[bone] = pose;

    /// <summary>Sets one bone's rotation relative to rest, with no offset.</summary>
    public void Set(string bone, System.Numerics.Quaternion rotation) => _bones[bone] = BonePose.Rotated(rotation);

    /// <summary>True and the bone's pose if the pose holds it.</summary>
    public bool TryGet(string bone, out BonePose pose) => _bones.TryGetValue(bone, out pose);

    /// <summary>The bone's pose, or <see cref="BonePose.Rest"/> for a bone the pose does not hold.</summary>
    public BonePose Get(string bone) => _bones.TryGetValue(bone, out var p) ? p : BonePose.Rest;

    public bool Contains(string bone) => _bones.ContainsKey(bone);

    /// <summary>Drops every bone (all back at rest).</summary>
    public void Clear() => _bones.Clear();

    /// <summary>Makes this pose an exact copy of <paramref name="other"/>.</summary>
    public void CopyFrom(Pose other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        _bones.Clear();
        foreach (var (name, pose) in other._bones)
        {
            _bones[name] = pose;
        }
    }

    /// <summary>
    /// Fills this pose with the blend of <paramref name="a"/> and <paramref name="b"/>: a bone that
    /// only one of them holds blends against rest, so nothing pops at the end of a cross-fade.
    /// </summary>
    public void SetBlend(Pose a, Pose b, float t)
    {
        _bones.Clear();
        foreach (var (name, pa) in a._bones)
        {
            _bones[name] = BonePose.Lerp(pa, b.Get(name), t);
        }

        foreach (var (name, pb) in b._bones)
        {
            if (!a._bones.ContainsKey(name))
            {
                _bones[name] = BonePose.Lerp(BonePose.Rest, pb, t);
            }
        }
    }
}
