using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws every visible <see cref="ShapeRenderer"/> through the main camera. Shapes are unit solids
/// centred on the object (box 1×1×1; cylinder and cone of diameter 1 and height 1 along +Y, the cone's
/// apex up; sphere of diameter 1; plane 1×1 in XZ), scaled by <c>size</c> and moved by <c>offset</c>.
/// Faces are shaded from a fixed sun on the CPU, so no shader is needed.
/// The scene is left-handed (+Z forward); the GL side is right-handed, so Z is mirrored on the way out.
/// </summary>
public sealed class SceneDrawer
{
    private const int Segments = 20;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.3f));
    private readonly List<ShapeRenderer> transparent = [];
    private readonly Vector3[] ring = new Vector3[Segments + 1];

    public SceneDrawer()
    {
        for (var i = 0; i <= Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            ring[i] = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
        }
    }

    public int ShapesDrawn { get; private set; }

    /// <summary>Shapes left out of the last frame because they lie wholly outside the view.</summary>
    public int ShapesCulled { get; private set; }

    /// <summary>Off: the frame shows only the cleared background and the 2D layers.</summary>
    public bool Enabled { get; set; } = true;

    public static Camera3D ToRaylib(Engine.Camera camera, float aspect)
    {
        var t = camera.transform;
        var pos = t.position;
        return new Camera3D
        {
            Position = Flip(pos),
            Target = Flip(pos + t.forward),
            Up = Flip(t.up),
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public void Draw(Engine.Camera camera, int width, int height)
    {
        ShapesDrawn = 0;
        ShapesCulled = 0;
        var aspect = width / (float)Math.Max(1, height);
        var cam3 = ToRaylib(camera, aspect);
        var view = new ViewVolume(camera, aspect);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        RL.BeginMode3D(cam3);
        Rlgl.DisableBackfaceCulling();
        transparent.Clear();
        var all = ShapeRenderer.All;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsDrawn)
                continue;
            var m = Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix;
            if (!view.MayShow(m))
            {
                ShapesCulled++;
                continue;
            }
            if (r.color.a < 0.999f)
            {
                transparent.Add(r);
                continue;
            }
            DrawShape(r, m);
        }
        if (transparent.Count > 0)
        {
            // Far to near so overlapping translucent shapes blend sensibly.
            var eye = camera.transform.position;
            transparent.Sort((a, b) =>
                Vector3.DistanceSquared(b.transform.position, eye).CompareTo(Vector3.DistanceSquared(a.transform.position, eye)));
            Rlgl.DisableDepthMask();
            foreach (var r in transparent)
                DrawShape(r, Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void DrawShape(ShapeRenderer r, in Matrix4x4 m)
    {
        var c = r.color;
        ShapesDrawn++;
        switch (r.shape)
        {
            case Shape.Box:
                Box(m, c);
                break;
            case Shape.Plane:
                Quad(m, c, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
                break;
            case Shape.Cylinder:
                Cylinder(m, c, 0.5f);
                break;
            case Shape.Cone:
                Cylinder(m, c, 0f);
                break;
            case Shape.Sphere:
                Sphere(m, c);
                break;
        }
    }

    private void Box(in Matrix4x4 m, Color c)
    {
        Quad(m, c, new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), Vector3.UnitY);
        Quad(m, c, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        Quad(m, c, new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), Vector3.UnitX);
        Quad(m, c, new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), -Vector3.UnitX);
        Quad(m, c, new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.UnitZ);
        Quad(m, c, new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), -Vector3.UnitZ);
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from y −0.5 to 0.5.</summary>
    private void Cylinder(in Matrix4x4 m, Color c, float topRadius)
    {
        var bottom = new Vector3(0, -0.5f, 0);
        var top = new Vector3(0, 0.5f, 0);
        var k = topRadius * 2f;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < Segments; i++)
        {
            var a = ring[i];
            var b = ring[i + 1];
            var a0 = a + bottom;
            var b0 = b + bottom;
            var a1 = a * k + top;
            var b1 = b * k + top;
            var mid = Vector3.Normalize(new Vector3(a.X + b.X, topRadius > 0 ? 0 : 0.5f, a.Z + b.Z));
            Tri(m, c, a0, a1, b1, mid);
            if (topRadius > 0)
            {
                Tri(m, c, a0, b1, b0, mid);
                Tri(m, c, top, b1, a1, Vector3.UnitY);
            }
            else
            {
                Tri(m, c, a0, b1, b0, mid);
            }
            Tri(m, c, bottom, a0, b0, -Vector3.UnitY);
        }
        Rlgl.End();
    }

    private void Sphere(in Matrix4x4 m, Color c)
    {
        const int Rings = 10;
        Rlgl.Begin(DrawMode.Triangles);
        for (var j = 0; j < Rings; j++)
        {
            var t0 = MathF.PI * j / Rings - MathF.PI / 2;
            var t1 = MathF.PI * (j + 1) / Rings - MathF.PI / 2;
            for (var i = 0; i < Segments; i++)
            {
                var p00 = SpherePoint(t0, i);
                var p01 = SpherePoint(t0, i + 1);
                var p10 = SpherePoint(t1, i);
                var p11 = SpherePoint(t1, i + 1);
                var n = Vector3.Normalize(p00 + p01 + p10 + p11);
                Tri(m, c, p00, p10, p11, n);
                Tri(m, c, p00, p11, p01, n);
            }
        }
        Rlgl.End();
    }

    private Vector3 SpherePoint(float lat, int i)
    {
        var r = MathF.Cos(lat);
        return new Vector3(ring[i].X * r, 0.5f * MathF.Sin(lat), ring[i].Z * r);
    }

    private static void Quad(in Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 normal)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Tri(m, c, a, b, d, normal);
        Tri(m, c, a, d, e, normal);
        Rlgl.End();
    }

    // Winding is irrelevant: back-face culling is off for these solids, so each triangle is emitted once.
    private static void Tri(in Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, m);
        var len = n.Length();
        var light = len > 1e-6f ? Vector3.Dot(n / len, Sun) : 0f;
        var shade = 0.55f + 0.45f * MathF.Max(0f, light);
        Rlgl.Color4ub(Channel(c.r * shade), Channel(c.g * shade), Channel(c.b * shade), Channel(c.a));
        Vertex(Vector3.Transform(a, m));
        Vertex(Vector3.Transform(b, m));
        Vertex(Vector3.Transform(d, m));
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, -p.Z);

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The camera's view as a volume in scene space, for leaving out shapes that cannot show: each unit shape
    /// lies inside the sphere round its centre that holds the unit cube, so a sphere wholly outside one side
    /// of the volume means nothing of the shape is on the screen.
    /// </summary>
    public readonly struct ViewVolume
    {
        private readonly Vector3 eye, right, up, forward;
        private readonly float near, far, tanX, tanY, secX, secY, halfW, halfH;
        private readonly bool orthographic;

        public ViewVolume(Engine.Camera camera, float aspect)
        {
            var t = camera.transform;
            eye = t.position;
            right = t.right;
            up = t.up;
            forward = t.forward;
            near = camera.nearClipPlane;
            far = camera.farClipPlane;
            orthographic = camera.orthographic;
            halfH = camera.orthographicSize;
            halfW = halfH * aspect;
            tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            tanX = tanY * aspect;
            secX = MathF.Sqrt(1 + tanX * tanX);
            secY = MathF.Sqrt(1 + tanY * tanY);
        }

        /// <summary>False only when the unit shape under <paramref name="m"/> lies wholly outside the view.</summary>
        public bool MayShow(in Matrix4x4 m)
        {
            var c = new Vector3(m.M41, m.M42, m.M43) - eye;
            var sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
            var sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
            var sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
            // Half the diagonal of the unit cube under the largest axis scale bounds every unit shape.
            var radius = 0.8660254f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            if (!float.IsFinite(radius) || !float.IsFinite(c.X + c.Y + c.Z))
                return true;
            var z = Vector3.Dot(c, forward);
            if (z + radius < near || z - radius > far)
                return false;
            var x = MathF.Abs(Vector3.Dot(c, right));
            var y = MathF.Abs(Vector3.Dot(c, up));
            if (orthographic)
                return x - radius <= halfW && y - radius <= halfH;
            return x - z * tanX <= radius * secX && y - z * tanY <= radius * secY;
        }
    }
}
