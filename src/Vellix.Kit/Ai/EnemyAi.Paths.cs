using System.Numerics;

namespace Vellix.Kit.Ai;

/// <summary>The enemy's way to its target: straight when nothing is in the way, otherwise along the navigation grid.</summary>
public sealed partial class EnemyAi
{
    private void Repath(Vector3 goal)
    {
        // A straight walk with nothing solid in the way needs no search.
        if (WalkIsClear(goal))
        {
            _corners.Clear();
            _corner = 0;
            _hasPath = false;
            _pathEndsBelow = false;
            return;
        }

        // A path that still ends near the target is good enough: searches are the costly part. The
        // farther the target, the more it may wander before the way there is worth searching again.
        var away = FlatDistance(Node.Position, goal);
        if (_hasPath && _corner < _corners.Count && FlatDistance(_pathGoal, goal) < MathF.Max(RepathDistance, away * 0.25f))
        {
            return;
        }

        _corner = 0;
        _grid ??= _host?.Grid;
        _pathGoal = goal;
        _pathEndsBelow = false;
        if (_grid is not null && away > MaxSearchDistance && TryLeg(goal, away, out var leg))
        {
            // A far target is reached leg by leg: a search across the whole city costs many milliseconds.
            _hasPath = _grid.FindPath(Node.Position, leg, AreaMask, _corners);
            FinishPath();
            return;
        }

        _hasPath = _grid is not null && _grid.FindPath(Node.Position, goal, AreaMask, _corners);
        if (!_hasPath && _grid is not null
            && _grid.SamplePosition(new Vector3(goal.X, Node.Position.Y, goal.Z), FallbackReach, AreaMask, out var below))
        {
            // No way to the target itself: go to the walkable place nearest under it.
            _hasPath = _grid.FindPath(Node.Position, below.Position, AreaMask, _corners);
            _pathEndsBelow = _hasPath;
        }

        FinishPath();
    }

    private void FinishPath()
    {
        if (!_hasPath)
        {
            _corners.Clear();
        }
        else if (_corners.Count > 1)
        {
            // The first corner is where the enemy stands.
            _corner = 1;
        }
    }

    // The walkable place nearest a point MaxSearchDistance along the way to the goal.
    private bool TryLeg(Vector3 goal, float away, out Vector3 leg)
    {
        var ahead = Vector3.Lerp(Node.Position, goal, MaxSearchDistance / away);
        var found = _grid!.SamplePosition(new Vector3(ahead.X, Node.Position.Y, ahead.Z), MaxSearchDistance * 0.4f, AreaMask, out var hit);
        leg = hit.Position;
        return found;
    }

    // Three rays at knee height, down the middle and along both sides of the body.
    private bool WalkIsClear(Vector3 goal)
    {
        var from = Node.Position + new Vector3(0f, 0.5f, 0f);
        var delta = goal - Node.Position;
        delta.Y = 0f;
        var length = delta.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var dir = delta / length;
        var side = new Vector3(dir.Z, 0f, -dir.X) * BodyRadius;
        return !Blocked(from, dir, length) && !Blocked(from + side, dir, length) && !Blocked(from - side, dir, length);
    }

    // Any hit but the target counts: another character in front may hide a wall behind it.
    private bool Blocked(Vector3 origin, Vector3 dir, float length) =>
        Scene.Physics.Raycast(origin, dir, length, out var hit, _body)
        && !(Target is { } t && (hit.Collider.SceneObject.Node == t || hit.Collider.SceneObject.Node.IsChildOf(t) || t.IsChildOf(hit.Collider.SceneObject.Node)));

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private Vector3 NextWaypoint(Vector3 targetPosition)
    {
        while (_corner < _corners.Count)
        {
            var c = _corners[_corner];
            var d = new Vector2(c.X - Node.Position.X, c.Z - Node.Position.Z);
            if (d.LengthSquared() > 0.36f)
            {
                return c;
            }

            _corner++;
        }

        // At the end of a way to below an unreachable target there is nowhere further to go.
        return _pathEndsBelow ? Node.Position : targetPosition;
    }
}
