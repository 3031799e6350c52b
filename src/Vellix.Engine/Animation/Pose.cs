using System.Runtime.InteropServices;

namespace Vellix.Engine.Animation;

/// <summary>
/// A set of bones, by name, each with its <see cref="BonePose"/>, and of named values (the
/// opacity or size of a floating message, say) for clips that move more than bones. Bones a pose
/// does not hold are at rest; a value it does not hold is whatever the reader takes as default.
/// Poses are reused from frame to frame, so filling one allocates nothing once its names are known.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, BonePose> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    /// <summary>How many bones the pose holds.</summary>
    public int Count => _bones.Count;

    /// <summary>The bone names the pose holds.</summary>
    public IEnumerable<string> BoneNames => _bones.Keys;

    /// <summary>The bones with their poses.</summary>
    public IReadOnlyDictionary<string, BonePose> Bones => _bones;

    /// <summary>Walks the bones without allocating: <c>foreach (var (bone, pose) in pose)</c>.</summary>
    public Dictionary<string, BonePose>.Enumerator GetEnumerator() => _bones.GetEnumerator();

    /// <summary>The bone's entry to read and write in place, added at rest if the pose did not hold it.</summary>
    internal ref BonePose Slot(string bone)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_bones, bone, out var existed);
        if (!existed)
        {
            slot = BonePose.Rest;
        }

        return ref slot;
    }

    /// <summary>Sets one bone.</summary>
    public void Set(string bone, BonePose pose) => _bones[bone] = pose;

    /// <summary>Sets one bone's rotation relative to rest, with no offset.</summary>
    public void Set(string bone, System.Numerics.Quaternion rotation) => _bones[bone] = BonePose.Rotated(rotation);

    /// <summary>True and the bone's pose if the pose holds it.</summary>
    public bool TryGet(string bone, out BonePose pose) => _bones.TryGetValue(bone, out pose);

    /// <summary>The bone's pose, or <see cref="BonePose.Rest"/> for a bone the pose does not hold.</summary>
    public BonePose Get(string bone) => _bones.TryGetValue(bone, out var p) ? p : BonePose.Rest;

    public bool Contains(string bone) => _bones.ContainsKey(bone);

    /// <summary>The named values the pose holds.</summary>
    public IReadOnlyDictionary<string, float> Values => _values;

    /// <summary>Sets a named value.</summary>
    public void SetValue(string name, float value) => _values[name] = value;

    /// <summary>The named value, or <paramref name="fallback"/> when the pose does not hold it.</summary>
    public float GetValue(string name, float fallback = 0f) => _values.TryGetValue(name, out var v) ? v : fallback;

    public bool TryGetValue(string name, out float value) => _values.TryGetValue(name, out value);

    /// <summary>Drops every bone and value (all back at rest).</summary>
    public void Clear()
    {
        _bones.Clear();
        _values.Clear();
    }

    /// <summary>Makes this pose an exact copy of <paramref name="other"/>.</summary>
    public void CopyFrom(Pose other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Clear();
        foreach (var (name, pose) in other._bones)
        {
            _bones[name] = pose;
        }

        foreach (var (name, value) in other._values)
        {
            _values[name] = value;
        }
    }

    /// <summary>Walks the named values without allocating.</summary>
    internal Dictionary<string, float>.Enumerator ValueEnumerator() => _values.GetEnumerator();
}
