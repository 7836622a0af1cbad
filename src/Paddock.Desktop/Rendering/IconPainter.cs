/*
 * Turns an icon's name into raylib shape calls at a given centre and size. Draw builds a Grid from
 * the centre and side, tries the name as an arrow angle, then goes through a switch whose cases
 * paint directly or hand over to a helper for the longer shapes. Coordinates stay in grid units, x
 * to the right and y downwards, until Grid scales them to pixels. Nothing is kept between calls,
 * and later shapes cover earlier ones, so paint order is part of each picture.
 */
using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The interface's small pictures, drawn from shapes so the game needs no image files. Each icon
/// is laid out on a 100 x 100 grid centred on its box; cut-outs (a keyhole, a door) are painted
/// in the colour behind the icon.
/// </summary>
internal static class IconPainter
{
    /// <summary>True when the name is one of the icons drawn here.</summary>
    public static bool IsKnown(string name) => name switch
    {
        "lock" or "pause" or "play" or "hand" or "star" or "coin" or "music" or "sound" or "vibrate"
            or "home" or "replay" or "next" or "close" or "settings" or "gift" or "turn-left" or "turn-right" => true,
        _ => ArrowAngle(name) >= 0,
    };

    /// <summary>Draws icon <paramref name="name"/> in a square of side <paramref name="side"/> centred at <paramref name="centre"/>.</summary>
    public static void Draw(string name, Vector2 centre, float side, Color color, Color hole)
    {
        // One unit is a hundredth of the side: at side 50 it is half a pixel, so the tip of "play"
        // at (34, 0) lands 17 pixels right of the centre.
        var g = new Grid(centre, side / 100f);
        var dark = Shade(color, 0.72f);
        var arrow = ArrowAngle(name);
        // Angle 0 is a real arrow, pointing up, so only a negative result means the name is not an
        // arrow and goes on to the switch.
        if (arrow >= 0)
        {
            DrawArrow(g, arrow, color);
            return;
        }

        // There is no default case: a name that matches nothing leaves the screen untouched and
        // throws nothing.
        switch (name)
        {
            case "play":
                g.Triangle(new(-22, -32), new(-22, 32), new(34, 0), color);
                break;
            case "pause":
                g.Rounded(-28, -32, 20, 64, 0.45f, color);
                g.Rounded(8, -32, 20, 64, 0.45f, color);
                break;
            case "next":
                g.Triangle(new(-32, -30), new(-32, 30), new(16, 0), color);
                g.Rounded(18, -30, 12, 60, 0.45f, color);
                break;
            case "replay":
                DrawReplay(g, color);
                break;
            case "turn-left":
                DrawTurn(g, -1, color);
                break;
            case "turn-right":
                DrawTurn(g, 1, color);
                break;
            case "keyboard":
                g.Rounded(-46, -26, 92, 52, 0.2f, color);
                for (var row = 0; row < 3; row++)
                {
                    // Two rows of six keys, then one wide bar. The keys step by 13.5, so the sixth
                    // spans 29.5 to 39.5, inside the body's right edge at 46.
                    for (var col = 0; col < (row == 2 ? 1 : 6); col++)
                    {
                        var w = row == 2 ? 52f : 10f;
                        var x = row == 2 ? -26f : -38f + col * 13.5f;
                        g.Rect(x, -18 + row * 13, w, 9, hole);
                    }
                }

                break;
            case "mouse":
                g.Rounded(-22, -36, 44, 72, 0.9f, color);
                // The upright slit runs from -34 to -10 and meets the crossbar at -12, which parts
                // two buttons from the rest of the body.
                g.Rect(-2, -34, 4, 24, hole);
                g.Rect(-20, -12, 40, 4, hole);
                break;
            case "pad":
                g.Rounded(-46, -22, 92, 44, 0.9f, color);
                g.Circle(new(-30, 18), 16, color);
                g.Circle(new(30, 18), 16, color);
                // Both bars of the cross are centred on (-25, -1); move them together or the cross
                // goes lopsided.
                g.Rect(-34, -4, 18, 6, hole);
                g.Rect(-28, -10, 6, 18, hole);
                g.Circle(new(22, -6), 5, hole);
                g.Circle(new(33, 4), 5, hole);
                break;
            case "minus":
                g.Rounded(-30, -7, 60, 14, 0.5f, color);
                break;
            case "plus":
                g.Rounded(-30, -7, 60, 14, 0.5f, color);
                g.Rounded(-7, -30, 14, 60, 0.5f, color);
                break;
            case "close":
                g.Line(new(-26, -26), new(26, 26), 13, color);
                g.Line(new(-26, 26), new(26, -26), 13, color);
                break;
            case "home":
                g.Triangle(new(-42, -2), new(0, -40), new(42, -2), color);
                g.Rect(-30, -6, 60, 42, color);
                // The chimney's foot at y -14 lies inside the roof at both of its sides, so the
                // slope hides its flat end.
                g.Rect(16, -34, 10, 20, color);
                g.Rounded(-9, 12, 18, 24, 0.3f, hole);
                break;
            case "lock":
                // With y downwards, 180 to 360 degrees is the upper half of the ring. The two legs
                // are as wide as its band (22 - 13 = 9) and run from -9 to 3, overlapping the arch
                // above and the body below so no seam shows.
                g.Ring(new(0, -8), 13, 22, 180, 360, color);
                g.Rect(-22, -9, 9, 12, color);
                g.Rect(13, -9, 9, 12, color);
                g.Rounded(-32, 0, 64, 40, 0.28f, color);
                g.Circle(new(0, 15), 7, hole);
                g.Rect(-3, 16, 6, 13, hole);
                break;
            case "star":
                // A five-pointed star reaches 42 up but only about 34 down, so its centre is
                // lowered by 3 to balance it: it spans about -39 to 37.
                DrawStar(g, new(0, 3), 42, 18, color);
                break;
            case "coin":
                g.Circle(Vector2.Zero, 38, color);
                g.Ring(Vector2.Zero, 27, 31, 0, 360, dark);
                g.Rounded(-6, -17, 12, 34, 1f, dark);
                break;
            case "music":
                g.Line(new(-12, -22), new(32, -32), 12, color);
                g.Rect(-14, -26, 7, 52, color);
                g.Rect(28, -36, 7, 52, color);
                g.Ellipse(new(-21, 26), 12, 9, color);
                g.Ellipse(new(21, 16), 12, 9, color);
                break;
            case "sound":
                g.Rounded(-38, -13, 18, 26, 0.3f, color);
                // The two triangles share the diagonal from (-22, -13) to (2, 32) and together
                // make the four-sided cone.
                g.Triangle(new(-22, -13), new(2, -32), new(2, 32), color);
                g.Triangle(new(-22, -13), new(2, 32), new(-22, 13), color);
                g.Ring(new(4, 0), 12, 19, -48, 48, color);
                g.Ring(new(4, 0), 26, 33, -48, 48, color);
                break;
            case "vibrate":
                g.RoundedLines(-15, -32, 30, 64, 0.3f, 6, color);
                g.Rect(-5, 22, 10, 4, color);
                DrawZigzag(g, -27, color);
                DrawZigzag(g, 27, color);
                break;
            case "settings":
                DrawGear(g, color, hole);
                break;
            case "gift":
                g.Rect(-31, -4, 62, 38, color);
                g.Rect(-37, -17, 74, 14, color);
                g.Rect(-6, -17, 12, 51, dark);
                g.Ring(new(-11, -25), 4, 10, 0, 360, dark);
                g.Ring(new(11, -25), 4, 10, 0, 360, dark);
                break;
            case "hand":
                DrawHand(g, color);
                break;
        }
    }

    private static void DrawReplay(Grid g, Color color)
    {
        // The arc covers 295 degrees clockwise from the upper right, which leaves a 65 degree gap
        // at the top for the arrowhead.
        const float start = -60f;
        const float end = 235f;
        g.Ring(Vector2.Zero, 22, 33, start, end, color);
        var a = start * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial direction turned a quarter clockwise on screen, so subtracting it moves back
        // into the gap.
        var along = new Vector2(-radial.Y, radial.X);
        // 27.5 is the middle of the band between radii 22 and 33, which centres the head on the
        // stroke.
        var p = radial * 27.5f;
        g.Triangle(p + radial * 16 + along * 2, p - radial * 16 + along * 2, p - along * 18, color);
    }

    /// <summary>A U-turn: an arch over the top, its head coming down on the side to turn to (-1 left, +1 right).</summary>
    private static void DrawTurn(Grid g, int side, Color color)
    {
        // The band's middle radius is 25, hence the head's x below. The head's base at y 6 sits 2
        // units above the arch's end at 8 so the two join, and the rectangle lengthens the
        // opposite leg at the band's full width of 14.
        g.Ring(new Vector2(0f, 8f), 18, 32, 180f, 360f, color);
        var x = side * 25f;
        g.Triangle(new Vector2(x, 44f), new Vector2(x + 20f, 6f), new Vector2(x - 20f, 6f), color);
        g.Rect(side > 0 ? -32f : 18f, 8f, 14f, 18f, color);
    }

    /// <summary>The direction of an "arrow-N" icon in degrees clockwise from up (N a whole number 0 to 359), else -1.</summary>
    private static int ArrowAngle(string name)
    {
        // Nine characters is the length of "arrow-359". At most three digits are therefore read,
        // and the sum below cannot overflow.
        if (!name.StartsWith("arrow-", StringComparison.Ordinal) || name.Length > 9)
        {
            return -1;
        }

        var degrees = 0;
        for (var i = 6; i < name.Length; i++)
        {
            var c = name[i];
            // Only ASCII digits pass, because the subtraction below gives a digit's value for
            // those alone.
            if (c < '0' || c > '9')
            {
                return -1;
            }

            degrees = degrees * 10 + (c - '0');
        }

        // "arrow-270" builds 2, 27, 270 and is accepted; "arrow-360" is turned down rather than
        // wrapped to 0.
        return degrees < 360 ? degrees : -1;
    }

    /// <summary>A fat arrow through the middle of the square, pointing <paramref name="degrees"/> clockwise from up.</summary>
    private static void DrawArrow(Grid g, int degrees, Color color)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        // Rotates a point of the upward arrow clockwise on screen, as y runs down: at 90 degrees
        // the tip (0, -40) becomes (40, 0), pointing right.
        Vector2 Turn(float x, float y) => new(x * cos - y * sin, x * sin + y * cos);
        g.Triangle(Turn(0f, -40f), Turn(-32f, 2f), Turn(32f, 2f), color);
        // The shaft starts at the centre, inside the head, which hides its upper round cap; the
        // lower cap carries it on from 36 to 46.
        g.Line(Turn(0f, 0f), Turn(0f, 36f), 20f, color);
    }

    private static void DrawStar(Grid g, Vector2 centre, float outer, float inner, Color color)
    {
        // Ten wedges of 36 degrees fan out from the centre, starting straight up. Even ones run
        // from a point to a notch and odd ones back, so neighbours share an edge.
        for (var i = 0; i < 10; i++)
        {
            var a0 = (-90f + i * 36f) * MathF.PI / 180f;
            var a1 = (-90f + (i + 1) * 36f) * MathF.PI / 180f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            g.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }

    private static void DrawZigzag(Grid g, float x, Color color)
    {
        // The sign mirrors the left zigzag against the right: at x 27 the first stroke goes from
        // 23 to 31, at -27 from -23 to -31. Each stroke starts where the one before ended.
        var side = MathF.Sign(x);
        for (var i = 0; i < 4; i++)
        {
            var y0 = -21f + i * 12f;
            g.Line(new(x + (i % 2 == 0 ? -4 : 4) * side, y0), new(x + (i % 2 == 0 ? 4 : -4) * side, y0 + 12f), 5, color);
        }
    }

    private static void DrawGear(Grid g, Color color, Color hole)
    {
        // Four bars through the centre give eight teeth. They reach 40 units out and the disc
        // covers the first 29, leaving teeth 11 long; the hole comes last, as it must cut through
        // both.
        for (var i = 0; i < 4; i++)
        {
            g.RotatedRect(Vector2.Zero, 16, 80, i * 45f, color);
        }

        g.Circle(Vector2.Zero, 29, color);
        g.Circle(Vector2.Zero, 12, hole);
    }

    /// <summary>An open hand, palm out: four fingers, a thumb to the side.</summary>
    private static void DrawHand(Grid g, Color color)
    {
        g.Line(new(-16, -26), new(-16, 6), 9, color);
        g.Line(new(-5, -37), new(-5, 6), 9, color);
        g.Line(new(6, -35), new(6, 6), 9, color);
        g.Line(new(17, -25), new(17, 6), 8, color);
        g.Line(new(-32, -4), new(-18, 18), 10, color);
        // The palm covers the lower ends of the fingers and thumb, so only their outer caps show.
        g.Rounded(-21, -2, 44, 40, 0.5f, color);
    }

    /// <summary>
    /// Scales the colour and keeps its alpha, dropping fractions: 255 at 0.72 gives 183. The factor
    /// must stay within 0 to 1 for the result to fit a byte.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>Maps the icon's 100-unit grid onto the screen.</summary>
    private readonly struct Grid(Vector2 centre, float unit)
    {
        private Vector2 P(Vector2 p) => centre + p * unit;

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(P(a), P(b), P(c), color);

        public void Rect(float x, float y, float w, float h, Color color) =>
            Raylib.DrawRectangleRec(new Rectangle(centre.X + x * unit, centre.Y + y * unit, w * unit, h * unit), color);

        public void Rounded(float x, float y, float w, float h, float roundness, Color color) =>
            Raylib.DrawRectangleRounded(new Rectangle(centre.X + x * unit, centre.Y + y * unit, w * unit, h * unit), roundness, 8, color);

        /// <summary>
        /// Takes the outer box and moves it in by half the thickness on every side: 30 by 64 at
        /// thickness 6 is passed on as 24 by 58.
        /// </summary>
        public void RoundedLines(float x, float y, float w, float h, float roundness, float thick, Color color) =>
            Raylib.DrawRectangleRoundedLinesEx(
                new Rectangle(centre.X + (x + thick / 2) * unit, centre.Y + (y + thick / 2) * unit, (w - thick) * unit, (h - thick) * unit),
                roundness, 8, thick * unit, color);

        /// <summary>
        /// The side count comes from the radius in pixels, not grid units, so it follows the size
        /// on screen.
        /// </summary>
        public void Circle(Vector2 c, float r, Color color) => Raylib.DrawCircleSector(P(c), r * unit, 0f, 360f, Segments(r * unit), color);

        public void Ellipse(Vector2 c, float rx, float ry, Color color)
        {
            // The library takes an ellipse's centre in whole pixels, so it is rounded to the
            // nearest instead of cut off.
            var p = P(c);
            Raylib.DrawEllipse((int)MathF.Round(p.X), (int)MathF.Round(p.Y), rx * unit, ry * unit, color);
        }

        /// <summary>
        /// Angles are in degrees, 0 to the right and growing clockwise on screen. The outer radius
        /// sets the side count, being the larger curve.
        /// </summary>
        public void Ring(Vector2 c, float inner, float outer, float from, float to, Color color) =>
            Raylib.DrawRing(P(c), inner * unit, outer * unit, from, to, Segments(outer * unit), color);

        public void Line(Vector2 a, Vector2 b, float thick, Color color)
        {
            // Round caps, with as few sides as keep them within half a pixel of a circle.
            var cap = thick * unit * 0.5f;
            // The caps lie beyond both end points, so a line is longer than its points by its
            // thickness.
            Raylib.DrawLineEx(P(a), P(b), thick * unit, color);
            Raylib.DrawCircleSector(P(a), cap, 0f, 360f, Segments(cap), color);
            Raylib.DrawCircleSector(P(b), cap, 0f, 360f, Segments(cap), color);
        }

        /// <summary>
        /// An origin of half the size puts the box's middle on the given point and makes it turn
        /// about that middle.
        /// </summary>
        public void RotatedRect(Vector2 c, float w, float h, float degrees, Color color) =>
            Raylib.DrawRectanglePro(new Rectangle(P(c).X, P(c).Y, w * unit, h * unit), new Vector2(w * unit / 2, h * unit / 2), degrees, color);

        private static int Segments(float radius) => UiPainter.CircleSegments(radius);
    }
}
