using System.Numerics;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// A small depth picture of the solid boxes nearest the camera, drawn on the CPU before the
/// world, so that batches and moving things wholly behind them never reach the GPU. Every step
/// errs toward drawing: a pixel takes a box's depth only where the box covers all of it, and then
/// the farthest depth the box reaches inside it; a thing is hidden only when every pixel it may
/// touch holds something nearer than its nearest point. So nothing that could show through a gap
/// is left out, and nothing pops in when the camera turns.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>Pixels across; the height follows the view's aspect.</summary>
    public const int Width = 160;

    /// <summary>Side of the square tiles whose farthest depth is kept for a quick first answer.</summary>
    private const int Tile = 8;

    /// <summary>A face seen exactly edge-on, or a box corner this close to the eye's plane, tells nothing.</summary>
    private const float Epsilon = 1e-5f;

    /// <summary>Boxes smaller than this on the picture (radius in its pixels) are not worth drawing.</summary>
    private const float MinOccluderPixels = 1.5f;

    private readonly List<(Bounds Bounds, float Distance)> _candidates = [];
    private readonly Vector2[] _clipped = new Vector2[8];
    private readonly Vector3[] _clipIn = new Vector3[8];
    private readonly Vector3[] _clipOut = new Vector3[8];
    private readonly Face[] _faces = [new(), new(), new()];
    private float[] _depth = [];
    private float[] _tileMax = [];
    private int _height;
    private int _tilesX;
    private int _tilesY;
    private bool _tilesStale;
    private CameraView _view;

    /// <summary>False until <see cref="Begin"/> with a perspective view; then nothing is ever reported hidden.</summary>
    public bool IsActive { get; private set; }

    public int Height => _height;

    /// <summary>Boxes drawn since <see cref="Begin"/>.</summary>
    public int OccluderCount { get; private set; }

    /// <summary>Starts an empty picture for <paramref name="view"/>. Orthographic views are not culled.</summary>
    public void Begin(in CameraView view)
    {
        _view = view;
        OccluderCount = 0;
        IsActive = view.IsPerspective && view.Viewport.Width >= 1f && view.Viewport.Height >= 1f;
        if (!IsActive)
        {
            return;
        }

        var height = Math.Clamp((int)MathF.Round(Width / view.Aspect), 8, 4 * Width);
        if (height != _height)
        {
            _height = height;
            _depth = new float[Width * height];
            _tilesX = (Width + Tile - 1) / Tile;
            _tilesY = (height + Tile - 1) / Tile;
            _tileMax = new float[_tilesX * _tilesY];
        }

        Array.Fill(_depth, float.PositiveInfinity);
        _tilesStale = true;
    }

    /// <summary>Draws a solid axis-aligned box (world space) into the picture.</summary>
    public void AddOccluder(in Bounds box)
    {
        if (!IsActive)
        {
            return;
        }

        var eye = _view.Position;
        if (box.Contains(eye))
        {
            return;
        }

        var faceCount = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var e = Component(eye, axis);
            if (e < Component(box.Min, axis))
            {
                faceCount += AddFace(box, axis, atMax: false, _faces[faceCount]) ? 1 : 0;
            }
            else if (e > Component(box.Max, axis))
            {
                faceCount += AddFace(box, axis, atMax: true, _faces[faceCount]) ? 1 : 0;
            }
        }

        if (faceCount == 0)
        {
            return;
        }

        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var f = 0; f < faceCount; f++)
        {
            var face = _faces[f];
            (x0, y0) = (Math.Min(x0, face.X0), Math.Min(y0, face.Y0));
            (x1, y1) = (Math.Max(x1, face.X1), Math.Max(y1, face.Y1));
        }

        for (var y = y0; y <= y1; y++)
        {
            var row = y * Width;

            // Pixels wholly inside a face take its depth; only those along its edges need the slow answer.
            var (edgeFrom, edgeTo) = (int.MaxValue, int.MinValue);
            for (var f = 0; f < faceCount; f++)
            {
                var face = _faces[f];
                if (!face.Span(y, inner: false, out var touchFrom, out var touchTo))
                {
                    continue;
                }

                if (face.Span(y, inner: true, out var from, out var to))
                {
                    for (var x = from; x <= to; x++)
                    {
                        var depth = face.FarthestDepth(x, y);
                        if (depth < _depth[row + x])
                        {
                            _depth[row + x] = depth;
                        }
                    }

                    Widen(ref edgeFrom, ref edgeTo, touchFrom, from - 1);
                    Widen(ref edgeFrom, ref edgeTo, to + 1, touchTo);
                }
                else
                {
                    Widen(ref edgeFrom, ref edgeTo, touchFrom, touchTo);
                }
            }

            for (var x = Math.Max(x0, edgeFrom); x <= Math.Min(x1, edgeTo); x++)
            {
                var depth = CoveredDepth(x, y, faceCount);
                if (depth < _depth[row + x])
                {
                    _depth[row + x] = depth;
                }
            }
        }

        OccluderCount++;
        _tilesStale = true;
    }

    /// <summary>
    /// Draws the enabled occluders in view, nearest first, up to <paramref name="maxCount"/> of them
    /// and none beyond <paramref name="reach"/> metres or too small on the picture to hide anything.
    /// </summary>
    public void AddNearest(IReadOnlyList<OccluderBox> occluders, float reach, int maxCount)
    {
        if (!IsActive)
        {
            return;
        }

        _candidates.Clear();
        var eye = _view.Position;
        var reachSquared = reach * reach;
        var toPicture = Width / _view.Viewport.Width;
        for (var i = 0; i < occluders.Count; i++)
        {
            var bounds = occluders[i].WorldBounds;
            var distance = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
            if (distance > reachSquared || !_view.MayContain(bounds) || _view.PixelRadius(bounds) * toPicture < MinOccluderPixels)
            {
                continue;
            }

            _candidates.Add((bounds, distance));
        }

        _candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var count = Math.Min(maxCount, _candidates.Count);
        for (var i = 0; i < count; i++)
        {
            AddOccluder(_candidates[i].Bounds);
        }
    }

    /// <summary>True only when the box (world space) is surely hidden behind what was drawn.</summary>
    public bool IsHidden(in Bounds box)
    {
        if (!IsActive || OccluderCount == 0)
        {
            return false;
        }

        var nearest = float.PositiveInfinity;
        var (minX, minY, maxX, maxY) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var v = _view.ToView(Corner(box, i));
            if (v.Z < _view.Near)
            {
                return false;
            }

            nearest = MathF.Min(nearest, v.Z);
            var p = ToPixel(v);
            (minX, minY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y));
            (maxX, maxY) = (MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        var y1 = Math.Min(_height - 1, (int)MathF.Floor(maxY));
        if (x0 > x1 || y0 > y1)
        {
            // Off the picture: the frustum test answers for it.
            return false;
        }

        if (_tilesStale)
        {
            RebuildTiles();
        }

        for (var ty = y0 / Tile; ty <= y1 / Tile; ty++)
        {
            for (var tx = x0 / Tile; tx <= x1 / Tile; tx++)
            {
                if (_tileMax[(ty * _tilesX) + tx] < nearest)
                {
                    continue;
                }

                var (px1, py1) = (Math.Min(x1, (tx * Tile) + Tile - 1), Math.Min(y1, (ty * Tile) + Tile - 1));
                for (var y = Math.Max(y0, ty * Tile); y <= py1; y++)
                {
                    for (var x = Math.Max(x0, tx * Tile); x <= px1; x++)
                    {
                        if (_depth[(y * Width) + x] >= nearest)
                        {
                            return false;
                        }
                    }
                }
            }
        }

        return true;
    }

    private static void Widen(ref int from, ref int to, int spanFrom, int spanTo)
    {
        if (spanFrom <= spanTo)
        {
            (from, to) = (Math.Min(from, spanFrom), Math.Max(to, spanTo));
        }
    }

    /// <summary>The depth a pixel of the picture holds: infinity where nothing covers it whole.</summary>
    public float DepthAt(int x, int y) => _depth[(y * Width) + x];

    /// <summary>
    /// The farthest depth the box's front reaches inside pixel (x, y), or infinity unless its faces
    /// together cover the whole pixel. Faces of one box never overlap on screen, so a pixel wholly
    /// inside one face takes that face's depth alone; one across an edge takes the farthest of
    /// every face it may touch, and counts as covered only if each of its corners is in some face.
    /// </summary>
    private float CoveredDepth(int x, int y, int faceCount)
    {
        for (var f = 0; f < faceCount; f++)
        {
            if (_faces[f].ContainsPixel(x, y))
            {
                return _faces[f].FarthestDepth(x, y);
            }
        }

        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy) = (x + (corner & 1), y + (corner >> 1));
            var inside = false;
            for (var f = 0; f < faceCount && !inside; f++)
            {
                inside = _faces[f].ContainsPoint(cx, cy);
            }

            if (!inside)
            {
                return float.PositiveInfinity;
            }
        }

        var depth = 0f;
        for (var f = 0; f < faceCount; f++)
        {
            if (_faces[f].TouchesPixel(x, y))
            {
                depth = MathF.Max(depth, _faces[f].FarthestDepth(x, y));
            }
        }

        return depth;
    }

    /// <summary>Sets <paramref name="face"/> to the box's side on <paramref name="axis"/>, cut at the near plane; false when nothing of it is in view.</summary>
    private bool AddFace(in Bounds box, int axis, bool atMax, Face face)
    {
        // The four corners of the side, in order round it.
        var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
        var fixedValue = Component(atMax ? box.Max : box.Min, axis);
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            var cu = k is 1 or 2 ? Component(box.Max, u) : Component(box.Min, u);
            var cv = k is 2 or 3 ? Component(box.Max, v) : Component(box.Min, v);
            var world = Vector3.Zero;
            Set(ref world, axis, fixedValue);
            Set(ref world, u, cu);
            Set(ref world, v, cv);
            _clipIn[count++] = _view.ToView(world);
        }

        // The side's plane in view space, n · p = d; the eye is at the origin, off the plane.
        var normal = Vector3.Cross(_clipIn[1] - _clipIn[0], _clipIn[2] - _clipIn[0]);
        var d = Vector3.Dot(normal, _clipIn[0]);
        if (MathF.Abs(d) < Epsilon * normal.Length())
        {
            return false;
        }

        count = ClipToNear(count);
        if (count < 3)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            _clipped[i] = ToPixel(_clipOut[i]);
        }

        return face.Set(_clipped.AsSpan(0, count), normal / d, _view.TanHalfX, _view.TanHalfY, Width, _height);
    }

    /// <summary>Cuts the polygon in <see cref="_clipIn"/> at the near plane into <see cref="_clipOut"/>; returns its corner count.</summary>
    private int ClipToNear(int count)
    {
        var near = _view.Near;
        var outCount = 0;
        for (var i = 0; i < count; i++)
        {
            var a = _clipIn[i];
            var b = _clipIn[(i + 1) % count];
            var aIn = a.Z >= near;
            var bIn = b.Z >= near;
            if (aIn)
            {
                _clipOut[outCount++] = a;
            }

            if (aIn != bIn)
            {
                var t = (near - a.Z) / (b.Z - a.Z);
                var p = Vector3.Lerp(a, b, t);
                p.Z = near;
                _clipOut[outCount++] = p;
            }
        }

        return outCount;
    }

    private Vector2 ToPixel(Vector3 v) => new(
        ((v.X / (v.Z * _view.TanHalfX)) + 1f) * 0.5f * Width,
        ((v.Y / (v.Z * _view.TanHalfY)) + 1f) * 0.5f * _height);

    private void RebuildTiles()
    {
        Array.Fill(_tileMax, 0f);
        for (var y = 0; y < _height; y++)
        {
            var tileRow = (y / Tile) * _tilesX;
            for (var x = 0; x < Width; x++)
            {
                ref var max = ref _tileMax[tileRow + (x / Tile)];
                max = MathF.Max(max, _depth[(y * Width) + x]);
            }
        }

        _tilesStale = false;
    }

    private static Vector3 Corner(in Bounds b, int i) =>
        new((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
    }

    /// <summary>One side of a box on the picture: a convex polygon's edges and the plane of its inverse depth.</summary>
    private sealed class Face
    {
        private readonly Vector3[] _edges = new Vector3[8];
        private int _edgeCount;
        private float _a;
        private float _b;
        private float _c;

        public int X0 { get; private set; }

        public int Y0 { get; private set; }

        public int X1 { get; private set; }

        public int Y1 { get; private set; }

        /// <summary>
        /// Takes the polygon's corners in pixels and its view-space plane as n / d (so n · p = 1 on
        /// it); false when it covers no pixel of the picture.
        /// </summary>
        public bool Set(ReadOnlySpan<Vector2> corners, Vector3 plane, float tanX, float tanY, int width, int height)
        {
            var area = 0f;
            var (minX, minY, maxX, maxY) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
            for (var i = 0; i < corners.Length; i++)
            {
                var (p, q) = (corners[i], corners[(i + 1) % corners.Length]);
                area += (p.X * q.Y) - (q.X * p.Y);
                (minX, minY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y));
                (maxX, maxY) = (MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            }

            if (MathF.Abs(area) < 1e-6f)
            {
                return false;
            }

            var sign = area > 0f ? 1f : -1f;
            _edgeCount = 0;
            for (var i = 0; i < corners.Length; i++)
            {
                var (p, q) = (corners[i], corners[(i + 1) % corners.Length]);
                var dir = q - p;
                if (dir.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                // Positive inside: a x + b y + c.
                _edges[_edgeCount++] = sign * new Vector3(-dir.Y, dir.X, (dir.Y * p.X) - (dir.X * p.Y));
            }

            // Along the pixel ray p = z (ndcX tanX, ndcY tanY, 1), with ndc = 2 pixel / size − 1: 1 / z = n · (ndcX tanX, ndcY tanY, 1).
            _a = plane.X * tanX * 2f / width;
            _b = plane.Y * tanY * 2f / height;
            _c = plane.Z - (plane.X * tanX) - (plane.Y * tanY);
            X0 = Math.Max(0, (int)MathF.Floor(minX));
            Y0 = Math.Max(0, (int)MathF.Floor(minY));
            X1 = Math.Min(width - 1, (int)MathF.Floor(maxX));
            Y1 = Math.Min(height - 1, (int)MathF.Floor(maxY));
            return X0 <= X1 && Y0 <= Y1;
        }

        /// <summary>
        /// The pixels of row <paramref name="y"/> (within the face's box) that lie wholly inside
        /// (<paramref name="inner"/>) or may touch it; false when there are none. Each edge bounds
        /// x on one side, by the same test as <see cref="ContainsPixel"/> and <see cref="TouchesPixel"/>.
        /// </summary>
        public bool Span(int y, bool inner, out int from, out int to)
        {
            // A slack of a thousandth of a pixel keeps inner spans inside and touching spans around the exact tests.
            const float slack = 1e-3f;
            var (lo, hi) = ((float)X0, (float)X1);
            for (var i = 0; i < _edgeCount && lo <= hi; i++)
            {
                var e = inner ? _edges[i] : -_edges[i];
                var k = (e.Y * (e.Y > 0f ? y : y + 1)) + e.Z;
                if (e.X == 0f)
                {
                    if (inner ? k < 0f : k > 0f)
                    {
                        hi = lo - 1f;
                    }

                    continue;
                }

                var edge = -k / e.X;
                if (inner)
                {
                    // Lowest over the pixel a x + k (a > 0) or a (x + 1) + k (a < 0) must not be below 0.
                    if (e.X > 0f)
                    {
                        lo = MathF.Max(lo, MathF.Ceiling(edge + slack));
                    }
                    else
                    {
                        hi = MathF.Min(hi, MathF.Floor(edge - 1f - slack));
                    }
                }
                else if (e.X > 0f)
                {
                    // Here e is the edge negated: its lowest over the pixel must not be above 0.
                    hi = MathF.Min(hi, MathF.Floor(edge + slack));
                }
                else
                {
                    lo = MathF.Max(lo, MathF.Ceiling(edge - 1f - slack));
                }
            }

            (from, to) = ((int)lo, (int)hi);
            return lo <= hi;
        }

        /// <summary>True when all of pixel (x, y) lies inside: each edge's lowest value over the pixel is not below 0.</summary>
        public bool ContainsPixel(int x, int y)
        {
            for (var i = 0; i < _edgeCount; i++)
            {
                var e = _edges[i];
                if (Lowest(e, x, y) < 0f)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>True when some part of pixel (x, y) may lie inside; may say so for a pixel just off a corner.</summary>
        public bool TouchesPixel(int x, int y)
        {
            for (var i = 0; i < _edgeCount; i++)
            {
                var e = _edges[i];
                if (-Lowest(-e, x, y) < 0f)
                {
                    return false;
                }
            }

            return true;
        }

        public bool ContainsPoint(float x, float y)
        {
            for (var i = 0; i < _edgeCount; i++)
            {
                var e = _edges[i];
                if ((e.X * x) + (e.Y * y) + e.Z < -1e-3f * (MathF.Abs(e.X) + MathF.Abs(e.Y)))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>The plane's farthest depth over pixel (x, y): its lowest inverse depth there; infinity where that reaches the eye's plane.</summary>
        public float FarthestDepth(int x, int y)
        {
            var inverse = Lowest(new Vector3(_a, _b, _c), x, y);
            return inverse > Epsilon ? 1f / inverse : float.PositiveInfinity;
        }

        /// <summary>The lowest value of a x + b y + c over the pixel from (x, y) to (x + 1, y + 1).</summary>
        private static float Lowest(Vector3 e, int x, int y) =>
            (e.X * (e.X > 0f ? x : x + 1)) + (e.Y * (e.Y > 0f ? y : y + 1)) + e.Z;
    }
}
