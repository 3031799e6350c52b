using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Content.City;

/// <summary>
/// Cars on the elevated highway round the city, seen from the streets' ends and the roofs: each
/// lane is one path along both arms, round the corner where they meet, and its cars keep their
/// spacing and speed along it, coming back in at the far end. Nothing stops them: no one but a
/// swinging hero ever stands up there.
/// </summary>
public sealed class HighwayTraffic : Component
{
    private readonly List<Car> _cars = [];

    /// <summary>Game seconds since the scene began, so the same city always starts its traffic alike.</summary>
    private float _clock;

    /// <summary>Cars on the road.</summary>
    public int Count => _cars.Count;

    /// <summary>Puts <paramref name="car"/> on the path through <paramref name="points"/>, <paramref name="start"/> metres along it.</summary>
    public void Add(Node car, IReadOnlyList<Vector3> points, float start, float speed)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (points.Count < 2 || !(speed > 0f))
        {
            throw new ArgumentException("A highway car needs a path of two points or more and a speed above zero.", nameof(points));
        }

        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        _cars.Add(new Car(car, [.. points], length, start, speed));
        Place(_cars[^1], 0f);
    }

    protected override void OnUpdate()
    {
        _clock += Time.DeltaTime;
        foreach (var car in _cars)
        {
            Place(car, _clock);
        }
    }

    private static void Place(Car car, float time)
    {
        var s = (car.Start + (time * car.Speed)) % car.Length;
        for (var i = 1; i < car.Points.Length; i++)
        {
            var (a, b) = (car.Points[i - 1], car.Points[i]);
            var leg = Vector3.Distance(a, b);
            if (s <= leg || i == car.Points.Length - 1)
            {
                var heading = (b - a) / MathF.Max(leg, 1e-4f);
                car.Node.Position = a + (heading * MathF.Min(s, leg));
                car.Node.LocalEulerAngles = new Vector3(0f, MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI, 0f);
                return;
            }

            s -= leg;
        }
    }

    private sealed record Car(Node Node, Vector3[] Points, float Length, float Start, float Speed);
}
