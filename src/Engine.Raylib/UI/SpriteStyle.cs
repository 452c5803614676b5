/*
 * Turns a sprite name and a rectangle into immediate raylib shape calls, so no image is loaded
 * here. Draw is the entry point: it tries exact names first, then name patterns, and hands most
 * pictures to a private painter that places its parts as fractions of the rectangle. Colours pass
 * through C, which applies the tint and opacity, and names without a fixed colour get one from
 * Hash. Nothing is kept between calls, so the result depends on the arguments alone, but calls
 * must come while raylib is drawing. Within a painter the order matters, as later shapes cover
 * earlier ones.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>
/// The procedural look of every sprite name: panels, title bars, walls, the curtain, the spinner,
/// buttons (names with "yesil" are green, "kirmizi" red), resource icons and a fallback colour per name.
/// </summary>
public static class SpriteStyle
{
    /// <summary>
    /// Multiplies each channel by the tint, then clamps before the cast, because a bare cast to
    /// byte of an out-of-range value would not stop at 255. A red of 200 under a tint of 0.5 gives
    /// 100; under a tint of 2 it gives 255, not 400. Opacity is the product of alpha and the tint's
    /// own alpha.
    /// </summary>
    private static RlColor C(int r, int g, int b, float alpha, Engine.Color tint) =>
        new((byte)Math.Clamp(r * tint.r, 0, 255), (byte)Math.Clamp(g * tint.g, 0, 255), (byte)Math.Clamp(b * tint.b, 0, 255), (byte)Math.Clamp(255 * alpha * tint.a, 0, 255));

    /// <summary>
    /// The rotation, in degrees, reaches only the spinner and the arrow; other names are drawn
    /// upright whatever is passed.
    /// </summary>
    public static void Draw(string name, Rectangle r, Engine.Color tint, float alpha, float rotation)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        // Exact names must be settled before the patterns below: "altin_icon" also ends in "_icon"
        // and would otherwise become a disc in a hashed colour. Matching is case-sensitive.
        switch (name)
        {
            case "panel":
                RL.DrawRectangleRounded(r, 0.06f, 6, C(236, 222, 190, alpha, tint));
                RL.DrawRectangleRoundedLinesEx(r, 0.06f, 6, 4, C(96, 62, 34, alpha, tint));
                return;
            case "baslik":
                RL.DrawRectangleRounded(r, 0.3f, 6, C(120, 74, 40, alpha, tint));
                return;
            case "duvar":
                RL.DrawRectangleRec(r, C(0, 0, 0, alpha, tint));
                return;
            case "perde":
                DrawCurtain(r, tint, alpha);
                return;
            case "spinner":
                DrawSpinner(r, tint, alpha, rotation);
                return;
            case "duyuru":
                RL.DrawRectangleRounded(r, 0.5f, 8, C(24, 20, 16, alpha * 0.8f, tint));
                return;
            case "sonuc_zemin":
                RL.DrawRectangleRounded(r, 0.12f, 8, C(30, 26, 22, alpha, tint));
                RL.DrawRectangleRoundedLinesEx(r, 0.12f, 8, 4, C(150, 110, 50, alpha, tint));
                return;
            case "bayrak":
                Flag(r, C(200, 40, 40, alpha, tint), C(90, 60, 30, alpha, tint));
                return;
            case "kupa512":
                Cup(r, C(250, 200, 50, alpha, tint), C(150, 100, 10, alpha, tint));
                return;
            case "satir":
                RL.DrawRectangleRec(r, C(226, 208, 170, alpha, tint));
                RL.DrawRectangleLinesEx(r, 1, C(150, 120, 80, alpha, tint));
                return;
            case "bar":
                RL.DrawRectangleRounded(r, 0.5f, 6, C(70, 160, 60, alpha, tint));
                return;
            case "altin_icon":
                Coin(r, C(240, 190, 40, alpha, tint), C(150, 100, 10, alpha, tint));
                return;
            case "erzak_icon":
                Coin(r, C(200, 140, 70, alpha, tint), C(110, 70, 30, alpha, tint));
                return;
            case "akce_icon":
                Gem(r, C(120, 200, 235, alpha, tint), C(40, 90, 140, alpha, tint));
                return;
            case "yildiz":
                Star(r, C(250, 205, 40, alpha, tint), C(150, 100, 10, alpha, tint));
                return;
            case "rehber_ok":
                Arrow(r, C(250, 200, 40, alpha, tint), C(120, 60, 10, alpha, tint), rotation);
                return;
            case "yildiz_pasif":
                Star(r, C(110, 100, 90, alpha * 0.7f, tint), C(60, 55, 50, alpha * 0.7f, tint));
                return;
        }
        // From here the first matching pattern wins, so the order is part of the behaviour. A name
        // such as "buton_yesil" turns green because the colour words are tested before the "buton"
        // prefix, and chest names must be caught before the general "_icon" test.
        if (name.StartsWith("Sehir0", StringComparison.Ordinal))
        {
            City(name, r, tint, alpha);
            return;
        }
        // Deep enough that the white captions stand out even on the top gloss.
        if (name.Contains("yesil", StringComparison.Ordinal))
            Button(r, C(60, 140, 52, alpha, tint), alpha, tint);
        else if (name.Contains("kirmizi", StringComparison.Ordinal))
            Button(r, C(180, 50, 40, alpha, tint), alpha, tint);
        else if (name.StartsWith("buton", StringComparison.Ordinal))
            Button(r, C(70, 100, 150, alpha, tint), alpha, tint);
        else if (name.EndsWith("Sandığı_icon", StringComparison.Ordinal))
            Chest(r, Hash(name), alpha, tint);
        else if (name.EndsWith("_icon_pasif", StringComparison.Ordinal))
            Coin(r, C(130, 130, 130, alpha * 0.6f, tint), C(80, 80, 80, alpha * 0.6f, tint));
        else if (name.EndsWith("_icon", StringComparison.Ordinal) || name.Contains("_profil", StringComparison.Ordinal))
        {
            // DiscColour strips the suffix before hashing, so a unit's icon and its big picture
            // match. The rim is the same colour with each channel halved.
            var (cr, cg, cb) = DiscColour(name);
            Coin(r, C(cr, cg, cb, alpha, tint), C(cr / 2, cg / 2, cb / 2, alpha, tint));
        }
        else
        {
            // The fallback hashes the whole name, suffix included, so an unknown name still shows
            // as a block whose colour stays the same from frame to frame.
            var (cr, cg, cb) = Hash(name);
            RL.DrawRectangleRounded(r, 0.15f, 6, C(cr, cg, cb, alpha, tint));
        }
    }

    /// <summary>A banner-war city picture: a walled keep that grows with its band, or a grey ruin ("_yikik").</summary>
    private static void City(string name, Rectangle r, Engine.Color tint, float alpha)
    {
        // Both the "Sehir0" prefix and the "_yikik" suffix are six characters long, which is where
        // the 6 and 12 in the next step come from.
        var yikik = name.EndsWith("_yikik", StringComparison.Ordinal);
        // Reads the digits between prefix and suffix: "Sehir07" and "Sehir07_yikik" both give 7,
        // and "Sehir010" gives 10. Text that does not parse counts as band 1, and numbers are held
        // to 1 to 10. The slice length cannot be negative, since the prefix and suffix cannot
        // overlap.
        var bant = int.TryParse(name.AsSpan(6, yikik ? name.Length - 12 : name.Length - 6), out var n) ? Math.Clamp(n, 1, 10) : 1;
        // Walls darken as the band rises, from (184, 155, 110) at band 1 to (130, 110, 110) at
        // band 10; a ruin is grey whatever its band.
        var duvar = yikik ? C(110, 105, 100, alpha, tint) : C(190 - (bant * 6), 160 - (bant * 5), 110, alpha, tint);
        var cati = yikik ? C(70, 65, 60, alpha, tint) : C(170, 50, 40, alpha, tint);
        var taban = r.Y + r.Height;
        var gen = r.Width;
        RL.DrawRectangleRec(new Rectangle(r.X + (gen * 0.1f), taban - (r.Height * 0.45f), gen * 0.8f, r.Height * (yikik ? 0.2f : 0.45f)), duvar);
        // Integer division gives two towers for bands 1 and 2, three for 3 to 5 and four from 6
        // up. The count never falls below two, which keeps the division by kule - 1 below away
        // from zero.
        var kule = 2 + Math.Min(bant / 3, 2);
        for (var i = 0; i < kule; i++)
        {
            // Spreads the towers evenly so the outer ones line up with the wall's ends: the first
            // starts at 0.1 of the width, the last at 0.74, and its own 0.16 takes it to 0.9.
            var x = r.X + (gen * 0.1f) + (i * (gen * 0.8f - (gen * 0.16f)) / (kule - 1));
            // Odd towers stand slightly taller, 0.65 against 0.6 of the height. With the roof's
            // 0.18 the highest point is 0.83, still inside the rectangle.
            var h = r.Height * (yikik ? 0.3f : 0.6f + (0.05f * (i % 2)));
            RL.DrawRectangleRec(new Rectangle(x, taban - h, gen * 0.16f, h), duvar);
            // Corners go apex, left, right, which is counter-clockwise on screen, the winding
            // raylib's DrawTriangle needs to show a face.
            if (!yikik)
                RL.DrawTriangle(new Vector2(x + (gen * 0.08f), taban - h - (r.Height * 0.18f)), new Vector2(x - (gen * 0.02f), taban - h), new Vector2(x + (gen * 0.18f), taban - h), cati);
        }
        if (yikik)
            RL.DrawLineEx(new Vector2(r.X + (gen * 0.2f), taban - (r.Height * 0.3f)), new Vector2(r.X + (gen * 0.8f), taban - (r.Height * 0.1f)), 4, cati);
    }

    /// <summary>A pennant on a pole: the points of a normal battle.</summary>
    private static void Flag(Rectangle r, RlColor cloth, RlColor pole)
    {
        var x = r.X + (r.Width * 0.2f);
        RL.DrawRectangleRec(new Rectangle(x, r.Y + (r.Height * 0.05f), r.Width * 0.08f, r.Height * 0.9f), pole);
        var top = new Vector2(x + (r.Width * 0.08f), r.Y + (r.Height * 0.08f));
        var bottom = new Vector2(top.X, r.Y + (r.Height * 0.55f));
        var tip = new Vector2(r.X + (r.Width * 0.92f), r.Y + (r.Height * 0.3f));
        // Top, bottom, tip is counter-clockwise on screen; swapping two corners would make the
        // cloth vanish under culling.
        RL.DrawTriangle(top, bottom, tip, cloth);
    }

    /// <summary>A cup with two handles on a foot: the points of a banner war and the medals.</summary>
    private static void Cup(Rectangle r, RlColor fill, RlColor edge)
    {
        var w = r.Width;
        var h = r.Height;
        // Angles run clockwise from the right because y points down, so 90 to 270 is the left half
        // of the ring and -90 to 90 below is the right half. Both are centred on the bowl's side
        // edges.
        RL.DrawRing(new Vector2(r.X + (w * 0.22f), r.Y + (h * 0.32f)), w * 0.08f, w * 0.14f, 90, 270, 12, edge);
        RL.DrawRing(new Vector2(r.X + (w * 0.78f), r.Y + (h * 0.32f)), w * 0.08f, w * 0.14f, -90, 90, 12, edge);
        RL.DrawRectangleRounded(new Rectangle(r.X + (w * 0.22f), r.Y + (h * 0.1f), w * 0.56f, h * 0.45f), 0.5f, 8, fill);
        RL.DrawRectangleRec(new Rectangle(r.X + (w * 0.44f), r.Y + (h * 0.55f), w * 0.12f, h * 0.2f), edge);
        RL.DrawRectangleRounded(new Rectangle(r.X + (w * 0.28f), r.Y + (h * 0.75f), w * 0.44f, h * 0.14f), 0.4f, 6, fill);
    }

    private static void Button(Rectangle r, RlColor fill, float alpha, Engine.Color tint)
    {
        RL.DrawRectangleRounded(r, 0.35f, 8, fill);
        var top = new Rectangle(r.X + 4, r.Y + 3, r.Width - 8, r.Height * 0.4f);
        // The gloss is built without C, so the tint's colour leaves it white and only the tint's
        // alpha fades it.
        RL.DrawRectangleRounded(top, 0.5f, 8, new RlColor((byte)255, (byte)255, (byte)255, (byte)(40 * alpha * tint.a)));
        RL.DrawRectangleRoundedLinesEx(r, 0.35f, 8, 3, C(30, 20, 10, alpha, tint));
    }

    // A thick arrow that points down when unturned; the rotation turns it about its centre (90: it points left).
    private static void Arrow(Rectangle r, RlColor fill, RlColor edge, float rotation)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var w = r.Width / 2;
        var h = r.Height / 2;
        var a = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        // Turns an offset from the centre and returns the screen point. With y down a positive
        // angle turns clockwise: at 90 degrees the tip (0, h) lands at (-h, 0). DrawSpinner
        // negates its rotation, this does not.
        Vector2 P(float x, float y) => c + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        // Draws the arrow scaled by k about the centre: a head triangle, then a shaft 0.45 as
        // wide, split into two triangles along the s0 to s2 diagonal.
        void Shape(float k, RlColor color)
        {
            var tip = P(0, h * k);
            var left = P(-w * k, 0);
            var right = P(w * k, 0);
            Tri(tip, left, right, color);
            var s0 = P(-w * 0.45f * k, 0);
            var s1 = P(w * 0.45f * k, 0);
            var s2 = P(w * 0.45f * k, -h * k);
            var s3 = P(-w * 0.45f * k, -h * k);
            Tri(s0, s1, s2, color);
            Tri(s0, s2, s3, color);
        }
        Shape(1f, edge);
        Shape(0.78f, fill);
    }

    // Drawn in both windings: only the counter-clockwise one shows, whichever that is after the turn.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        RL.DrawTriangle(a, b, c, color);
        RL.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// The smaller side sets the radius, so the disc stays round in any rectangle: 40 by 60 gives
    /// an edge disc of radius 20 and a fill of 16.
    /// </summary>
    private static void Coin(Rectangle r, RlColor fill, RlColor edge)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var rad = MathF.Min(r.Width, r.Height) / 2;
        RL.DrawCircleV(c, rad, edge);
        RL.DrawCircleV(c, rad * 0.8f, fill);
    }

    // A chest: wooden body and lid, metal bands in the kind's colour, a gold lock.
    private static void Chest(Rectangle r, (int R, int G, int B) band, float alpha, Engine.Color tint)
    {
        // Works in a centred square, so the chest keeps its proportions in a wide or tall
        // rectangle.
        var s = MathF.Min(r.Width, r.Height);
        var x = r.X + (r.Width - s) / 2;
        var y = r.Y + (r.Height - s) / 2;
        var wood = C(130, 80, 40, alpha, tint);
        var edge = C(60, 35, 15, alpha, tint);
        var body = new Rectangle(x + s * 0.08f, y + s * 0.42f, s * 0.84f, s * 0.48f);
        // The lid ends at 0.44 while the body starts at 0.42; the body, drawn later, covers the
        // overlap so no gap shows between them.
        var lid = new Rectangle(x + s * 0.08f, y + s * 0.14f, s * 0.84f, s * 0.3f);
        RL.DrawRectangleRounded(lid, 0.5f, 6, wood);
        RL.DrawRectangleRoundedLinesEx(lid, 0.5f, 6, 2, edge);
        RL.DrawRectangleRec(body, wood);
        RL.DrawRectangleLinesEx(body, 2, edge);
        var metal = C(band.R, band.G, band.B, alpha, tint);
        RL.DrawRectangleRec(new Rectangle(x + s * 0.2f, lid.Y, s * 0.1f, body.Y + body.Height - lid.Y), metal);
        RL.DrawRectangleRec(new Rectangle(x + s * 0.7f, lid.Y, s * 0.1f, body.Y + body.Height - lid.Y), metal);
        RL.DrawRectangleRec(new Rectangle(x + s * 0.42f, y + s * 0.38f, s * 0.16f, s * 0.16f), C(240, 190, 40, alpha, tint));
    }

    private static void Gem(Rectangle r, RlColor fill, RlColor edge)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var h = MathF.Min(r.Width, r.Height) / 2;
        // A four-sided polygon at rotation 0 has its corners right, down, left and up, so it shows
        // as a diamond.
        RL.DrawPoly(c, 4, h, 0, edge);
        RL.DrawPoly(c, 4, h * 0.75f, 0, fill);
    }

    private static void Star(Rectangle r, RlColor fill, RlColor edge)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var rad = MathF.Min(r.Width, r.Height) / 2;
        StarShape(c, rad, edge);
        StarShape(c, rad * 0.78f, fill);
    }

    private static void StarShape(Vector2 c, float rad, RlColor color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Points up; inner corners at 0.45 of the radius.
            var ang = (-90f + i * 36f) * MathF.PI / 180f;
            // Even points lie on the outer radius and odd ones on the inner, 36 degrees apart. For
            // a radius of 50, p[0] is 50 straight up and p[1] is 22.5 from the centre.
            p[i] = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (i % 2 == 0 ? rad : rad * 0.45f);
        }
        for (var i = 0; i < 10; i++)
        {
            var a = p[i];
            // The modulo joins the last point back to the first, closing the fan of triangles
            // round the centre.
            var b = p[(i + 1) % 10];
            // Either winding: the backend culls one of the two.
            RL.DrawTriangle(c, b, a, color);
            RL.DrawTriangle(c, a, b, color);
        }
    }

    private static void DrawCurtain(Rectangle r, Engine.Color tint, float alpha)
    {
        RL.DrawRectangleRec(r, C(90, 20, 24, alpha, tint));
        var folds = 12;
        var w = r.Width / folds;
        // Positions are cut to whole pixels and widths rounded up, so neighbouring folds overlap
        // instead of leaving gaps. At width 100 from x 0, strips start at 0, 8, 16, 25 and are 9
        // wide.
        for (var i = 0; i < folds; i++)
            RL.DrawRectangleGradientH((int)(r.X + i * w), (int)r.Y, (int)MathF.Ceiling(w), (int)r.Height, C(120, 30, 34, alpha, tint), C(60, 12, 16, alpha, tint));
        RL.DrawRectangle((int)r.X, (int)(r.Y + r.Height - 40), (int)r.Width, 40, C(200, 160, 60, alpha, tint));
    }

    private static void DrawSpinner(Rectangle r, Engine.Color tint, float alpha, float rotation)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var rad = MathF.Min(r.Width, r.Height) / 2;
        // Window y runs down, so a negative (clockwise on screen) rotation is positive here.
        var start = -rotation;
        for (var i = 0; i < 8; i++)
        {
            var ang = (start + i * 45f) * MathF.PI / 180f;
            var p = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * rad * 0.7f;
            // Opacity climbs from a quarter at dot 0 to full at dot 7. Dot 7 lies furthest
            // clockwise, so a clockwise spin shows a bright head with a fading tail behind it.
            var a = alpha * (0.25f + 0.75f * i / 7f);
            // A dark rim keeps the light dots visible on the parchment panels as on the dark city.
            RL.DrawCircleV(p, rad * 0.18f, C(60, 38, 20, a, new Engine.Color(1f, 1f, 1f, tint.a)));
            RL.DrawCircleV(p, rad * 0.12f, C(240, 230, 200, a, tint));
        }
    }

    /// <summary>
    /// The colour of a unit's or building's disc. A card's icon ("Azap_icon") and the big picture of the same unit
    /// ("Azap_profil", a building's "Merkez_profil2") are one thing to the player: they share the colour of the name.
    /// </summary>
    public static (int R, int G, int B) DiscColour(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var profil = name.IndexOf("_profil", StringComparison.Ordinal);
        // Everything from "_profil" on is dropped, so a trailing number does not matter. The
        // length test leaves a bare "_icon" whole instead of cutting it to nothing.
        var ad = profil > 0 ? name[..profil] : name.EndsWith("_icon", StringComparison.Ordinal) && name.Length > 5 ? name[..^5] : name;
        return Hash(ad);
    }

    /// <summary>
    /// A hand-written hash, because string.GetHashCode varies between runs in .NET and colours
    /// would change with it. Each channel takes different bits and falls in 80 to 229, avoiding
    /// very dark or very bright colours. "A" gives 17 * 31 + 65 = 592, hence (222, 82, 80).
    /// Changing the seed or multiplier recolours every hashed sprite.
    /// </summary>
    private static (int R, int G, int B) Hash(string name)
    {
        var h = 17u;
        foreach (var ch in name)
            h = h * 31 + ch;
        return ((int)(80 + h % 150), (int)(80 + (h >> 8) % 150), (int)(80 + (h >> 16) % 150));
    }
}
