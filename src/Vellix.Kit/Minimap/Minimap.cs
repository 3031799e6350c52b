using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Kit.Minimap;

/// <summary>
/// The round minimap in a corner of the screen: the streets around <see cref="Center"/>, the
/// markers of the scene and an arrow for the hero's heading. The map turns with the view, so
/// what lies ahead on screen lies up on the map.
/// </summary>
/// <remarks>
/// The host draws only UI images, so the map is painted on the CPU into a small texture that
/// an image shows. It is repainted <see cref="RedrawsPerSecond"/> times a second of real time,
/// which keeps it moving while costing well under a millisecond; nothing is allocated per paint.
/// </remarks>
public sealed class Minimap : Component
{
    /// <summary>The node at the centre of the map (the hero).</summary>
    public Node? Center;

    /// <summary>The node whose yaw is "up" on the map (the camera); null keeps north up.</summary>
    public Node? ViewNode;

    /// <summary>What the ground looks like; null paints plain ground.</summary>
    public MinimapBackdrop? Backdrop;

    /// <summary>Radius of the map, in world metres.</summary>
    public float Range = 90f;

    public float RedrawsPerSecond = 10f;

    /// <summary>The image that shows the map.</summary>
    public Image? View;

    public Color32 HeroColor = new(255, 255, 255);

    private Texture? _texture;
    private float _sinceRedraw = float.MaxValue;

    /// <summary>The painted map; null until the first paint.</summary>
    public Texture? Texture => _texture;

    /// <summary>Side of the map texture, pixels.</summary>
    public int Resolution { get; private set; } = 160;

    /// <summary>Builds a minimap in the top-right corner of its own canvas.</summary>
    public static Minimap Create(Scene scene, Node? center, MinimapBackdrop? backdrop, int resolution = 160, float screenSize = 190f)
    {
        var root = scene.CreateObject("Minimap");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 50;

        // Alone in its corner: a UI scale above 100 % may grow it as far as the map and its margin fit.
        canvas.FitSize = new Vector2(screenSize + 40f, screenSize + 40f);
        var imageObject = scene.CreateObject("MinimapImage", root.Node);
        imageObject.AddComponent<RectNode>().Set(Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(screenSize, screenSize));
        var image = imageObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.White;
        var map = root.AddComponent<Minimap>();
        map.Center = center;
        map.Backdrop = backdrop;
        map.View = image;
        map.Resolution = Math.Clamp(resolution, 16, 512);
        return map;
    }

    /// <summary>Paints the map now.</summary>
    public void Redraw()
    {
        var n = Resolution;
        _texture ??= new Texture(n, n, "Minimap");
        if (View is not null)
        {
            View.Sprite = _texture;
        }

        var pixels = _texture.Pixels;
        var centre = Center?.Position ?? Vector3.Zero;
        var viewYaw = ViewNode is { } v ? MathUtil.YawOf(v.Forward) : 0f;
        var (sin, cos) = MathF.SinCos(viewYaw * MathUtil.Deg2Rad);
        var right = new Vector2(cos, -sin);
        var forward = new Vector2(sin, cos);
        var half = n * 0.5f;
        var scale = Range / half;
        for (var py = 0; py < n; py++)
        {
            var dy = py + 0.5f - half;
            for (var px = 0; px < n; px++)
            {
                var dx = px + 0.5f - half;
                var r2 = (dx * dx + dy * dy) / (half * half);
                var i = py * n + px;
                if (r2 > 1f)
                {
                    pixels[i] = default;
                    continue;
                }

                if (r2 > 0.9f)
                {
                    pixels[i] = new Color32(20, 22, 28, 255);
                    continue;
                }

                var w = new Vector2(centre.X, centre.Z) + (right * dx + forward * dy) * scale;
                pixels[i] = Ground(Backdrop?.At(w.X, w.Y) ?? MinimapGround.Road);
            }
        }

        DrawMarkers(pixels, n, centre, right, forward, scale);
        var heroYaw = Center is { } c ? MathUtil.YawOf(c.Forward) : 0f;
        DrawArrow(pixels, n, MathUtil.DeltaAngle(viewYaw, heroYaw));
        _texture.Apply();
    }

    protected override void OnStart() => Redraw();

    protected override void OnUpdate()
    {
        _sinceRedraw += Time.UnscaledDeltaTime;
        if (RedrawsPerSecond > 0f && _sinceRedraw >= 1f / RedrawsPerSecond)
        {
            _sinceRedraw = 0f;
            Redraw();
        }
    }

    private void DrawMarkers(Color32[] pixels, int n, Vector3 centre, Vector2 right, Vector2 forward, float scale)
    {
        var half = n * 0.5f;
        var markers = MinimapMarker.InScene(Scene);
        for (var m = 0; m < markers.Count; m++)
        {
            var marker = markers[m];
            if (!marker.IsDrawn)
            {
                continue;
            }

            var p = marker.Node.Position - centre;
            var offset = new Vector2(p.X, p.Z);
            var map = new Vector2(Vector2.Dot(offset, right), Vector2.Dot(offset, forward)) / scale;
            var limit = half * 0.82f;
            if (map.Length() > limit)
            {
                if (!marker.AlwaysShown)
                {
                    continue;
                }

                map = Vector2.Normalize(map) * limit;
            }

            DrawIcon(pixels, n, (int)(half + map.X), (int)(half + map.Y), marker);
        }
    }

    private static void DrawIcon(Color32[] pixels, int n, int cx, int cy, MinimapMarker marker)
    {
        var r = Math.Max(1, marker.Size);
        var fill = marker.Color.ToColor32();
        var edge = new Color32(0, 0, 0, 255);
        for (var y = -r - 1; y <= r + 1; y++)
        {
            for (var x = -r - 1; x <= r + 1; x++)
            {
                var inside = Inside(marker.Icon, x, y, r);
                var border = !inside && Inside(marker.Icon, x, y, r + 1);
                if (!inside && !border)
                {
                    continue;
                }

                var px = cx + x;
                var py = cy + y;
                if ((uint)px < (uint)n && (uint)py < (uint)n && pixels[py * n + px].A != 0)
                {
                    pixels[py * n + px] = inside ? fill : edge;
                }
            }
        }
    }

    private static bool Inside(MinimapIcon icon, int x, int y, int r) => icon switch
    {
        MinimapIcon.Square => Math.Abs(x) <= r && Math.Abs(y) <= r,
        MinimapIcon.Diamond => Math.Abs(x) + Math.Abs(y) <= r,
        MinimapIcon.Cross => (Math.Abs(x) <= r / 3 && Math.Abs(y) <= r) || (Math.Abs(y) <= r / 3 && Math.Abs(x) <= r),
        _ => x * x + y * y <= r * r,
    };

    private void DrawArrow(Color32[] pixels, int n, float headingDegrees)
    {
        var half = n * 0.5f;
        var (s, c) = MathF.SinCos(headingDegrees * MathUtil.Deg2Rad);
        var size = n * 0.06f;
        // Tip ahead, two tails behind, turned by the hero's heading relative to the view.
        Vector2 Turn(float x, float y) => new(half + x * c + y * s, half - x * s + y * c);
        var a = Turn(0f, size * 1.2f);
        var b = Turn(-size * 0.75f, -size * 0.8f);
        var d = Turn(size * 0.75f, -size * 0.8f);
        var min = Vector2.Min(a, Vector2.Min(b, d));
        var max = Vector2.Max(a, Vector2.Max(b, d));
        for (var y = (int)min.Y - 1; y <= (int)max.Y + 1; y++)
        {
            for (var x = (int)min.X - 1; x <= (int)max.X + 1; x++)
            {
                if ((uint)x >= (uint)n || (uint)y >= (uint)n)
                {
                    continue;
                }

                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (InTriangle(p, a, b, d))
                {
                    pixels[y * n + x] = HeroColor;
                }
            }
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static Color32 Ground(MinimapGround g) => g switch
    {
        MinimapGround.Road => new Color32(96, 98, 106, 235),
        MinimapGround.Sidewalk => new Color32(150, 150, 156, 235),
        MinimapGround.Park => new Color32(64, 128, 70, 235),
        MinimapGround.Building => new Color32(52, 58, 74, 235),
        MinimapGround.Hospital => new Color32(210, 80, 80, 235),
        MinimapGround.Landmark => new Color32(200, 170, 90, 235),
        _ => new Color32(36, 40, 50, 235),
    };
}
