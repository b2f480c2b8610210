/*
 * Builds pictures by stacking simple shapes through an IconPen, back to front, so the order of the
 * calls decides what hides what. Negative y is up, since the canvas stores its top row first. The
 * pen's outline grows outward and is painted with its shape, so a later outlined shape also draws
 * its border over earlier ones. Details that lie inside a silhouette therefore go through Bare,
 * and parts that must share one border are joined in a UnionShape before drawing. No state is kept
 * here: frame, outline and pixels belong to the pen and its canvas.
 */
using Hordeline.Engine;
using static IconColors;

/// <summary>
/// Silhouettes the icons are built from, each drawn around (0, 0) at about ±40 units in the pen's frame:
/// weapons, projectiles, elements and things. Colours come in; the outline is the pen's.
/// </summary>
public static class IconGlyphs
{
    /// <summary>
    /// A null blade means Steel. The parts follow each other down the y axis and overlap a little
    /// (blade to 14, guard from 13.5, grip from 20, pommel from 33), and each is drawn over the one
    /// before, so no gap opens at a joint.
    /// </summary>
    public static void Dagger(IconPen p, Color guard, Color? blade = null)
    {
        var b = blade ?? Steel;
        p.Poly(p.Vertical(b.Light(0.5f), b.Dark(0.15f), -40, 14), 0, -40, 8, -18, 6, 14, -6, 14, -8, -18);
        p.Bare(() => p.Line(2.5f, b.Light(0.8f), 0, -32, 0, 8));
        p.Box(0, 17, 30, 7, guard, 3);
        p.Box(0, 28, 8, 16, Wood, 3);
        p.Circle(0, 38, 5, guard);
    }

    public static void Flame(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.35f), c.Dark(0.1f), -40, 24), 1, 0, -40, 10, -22, 18, -6, 18, 8, 10, 20, 0, 24, -10, 20, -18, 8, -18, -6, -8, -16, -6, -26);
        // The inner flame is drawn bare, because a dark border around it would split the fire into
        // two objects.
        p.Bare(() => p.RoundPoly(c.Light(0.75f), 1, 0, -10, 7, 2, 8, 12, 0, 18, -8, 12, -6, 2));
    }

    public static void Bottle(IconPen p, Color liquid)
    {
        // The neck goes first so that the round belly, reaching up to y -8, covers its lower end
        // at -3. The cork comes last and overlaps the neck's top by one unit.
        p.Box(0, -12, 14, 18, Hex("#CFE8F0"), 3);
        p.Circle(0, 14, 22, Hex("#CFE8F0"));
        p.Bare(() =>
        {
            // The liquid stays inside the glass: the belly spans y -8 to 36 and the liquid -1 to
            // 33, which leaves a rim 7 units thick above and 3 below.
            p.Circle(0, 16, 17, p.Vertical(liquid.Light(0.3f), liquid.Dark(0.2f), 2, 34));
            p.Circle(-7, 8, 4, White.Alpha(0.8f));
        });
        p.Box(0, -24, 18, 8, Wood, 3);
    }

    public static void Bomb(IconPen p, Color body, Color spark)
    {
        p.Circle(0, 6, 28, p.Vertical(body.Light(0.3f), body.Dark(0.3f), -22, 34));
        p.Box(12, -22, 14, 10, body.Dark(0.2f), 2, 40);
        p.Line(4, Wood, 16, -26, 22, -34, 28, -34);
        // With an outer radius of 10 around (30, -36) the spark can reach y -46, beyond the usual
        // 40 units, so a recipe that scales the bomb up needs room at the top right.
        p.Star(30, -36, 10, 4, 6, spark);
        p.Bare(() => p.Circle(-9, -4, 6, White.Alpha(0.55f)));
    }

    public static void Bolt(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.55f), c, -40, 40), 0.8f, 8, -40, -20, 4, -2, 4, -10, 40, 22, -8, 4, -8, 16, -40);
    }

    public static void Axe(IconPen p, Color head)
    {
        p.Box(0, 4, 9, 76, p.Vertical(Wood.Light(0.2f), Wood.Dark(0.2f), -34, 42), 4);
        p.RoundPoly(p.Vertical(head.Light(0.5f), head.Dark(0.1f), -36, 6), 1, -3, -30, -16, -38, -34, -30, -38, -12, -30, 4, -16, 0, -3, -8);
        p.Bare(() => p.Line(3, head.Light(0.8f), -32, -28, -36, -12));
        // The collar is drawn last because it spans y -28 to -8 and hides the straight inner edge
        // of the head, where it meets the haft.
        p.Box(0, -18, 13, 20, head.Dark(0.35f), 3);
    }

    public static void DoubleAxe(IconPen p, Color head)
    {
        p.Box(0, 6, 9, 76, p.Vertical(Wood.Light(0.2f), Wood.Dark(0.2f), -34, 44), 4);
        // One outline serves both blades: s mirrors x, so 36 * s gives -36 and then 36. Mirroring
        // also reverses the direction in which the points run round the polygon.
        foreach (float s in new[] { -1f, 1f })
            p.RoundPoly(p.Vertical(head.Light(0.5f), head.Dark(0.1f), -38, 8), 1, 3 * s, -28, 16 * s, -38, 36 * s, -30, 40 * s, -14, 34 * s, 2, 16 * s, 4, 3 * s, -6);
        p.Circle(0, -17, 7, head.Dark(0.35f));
    }

    public static void Spear(IconPen p, Color tip)
    {
        p.Box(0, 10, 7, 62, Wood, 3);
        p.RoundPoly(p.Vertical(tip.Light(0.6f), tip, -42, -14), 0.8f, 0, -42, 9, -24, 4, -14, -4, -14, -9, -24);
        // The red binding covers y -14.5 to -9.5, just over the base of the tip at -14, and so
        // hides where the tip's outline crosses the shaft.
        p.Box(0, -12, 16, 5, Hex("#C03030"), 2);
    }

    public static void Katana(IconPen p, Color hilt)
    {
        p.RoundPoly(p.Vertical(Steel.Light(0.6f), Steel.Dark(0.1f), -42, 16), 0.6f, 2, -42, 6, -30, 6, 14, -2, 14, -2, -30);
        p.Bare(() => p.Line(1.8f, White, 4, -34, 4, 10));
        p.Ellipse(2, 17, 10, 4, Gold);
        p.Box(2, 30, 8, 22, hilt, 3);
        p.Bare(() => { p.Line(1.6f, hilt.Light(0.6f), -1, 23, 5, 27); p.Line(1.6f, hilt.Light(0.6f), -1, 30, 5, 34); });
    }

    public static void Arrow(IconPen p, Color head, Color fletch)
    {
        p.Line(5, Wood, 0, 36, 0, -24);
        // The head follows the shaft so that it covers the shaft's upper end, which stops at (0,
        // -24), the notch in the head's base.
        p.Poly(p.Vertical(head.Light(0.5f), head, -42, -20), 0, -42, 10, -20, 0, -24, -10, -20);
        p.Poly(fletch, 0, 24, 9, 34, 9, 42, 0, 34, -9, 42, -9, 34);
    }

    public static void Shard(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.6f), c.Dark(0.15f), -34, 34), 0.6f, 0, -34, 10, -6, 4, 34, -8, 6);
        p.Bare(() => p.Poly(c.Light(0.8f), 0, -28, 4, -6, -1, 8, -3, -6));
    }

    public static void Rock(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.3f), -30, 30), 2, -30, -6, -16, -28, 10, -30, 30, -10, 28, 16, 8, 30, -20, 26);
        p.Bare(() =>
        {
            p.Poly(c.Light(0.45f), -16, -22, 6, -24, -4, -8, -22, -4);
            p.Line(2.5f, c.Dark(0.45f), -4, -8, 10, 6, 8, 22);
        });
    }

    public static void Disc(IconPen p, Color c)
    {
        // Ten tips alternate between radius 36 and 27, a shallow step that reads as saw teeth. The
        // 8 degree turn keeps them off the axes.
        p.Star(0, 0, 36, 27, 10, p.Vertical(c.Light(0.5f), c.Dark(0.1f), -36, 36), 8);
        p.Bare(() =>
        {
            p.Arc(0, 0, 20, 4, c.Light(0.7f), 200, 330);
            // The hole is painted in Ink and not cut out, so the background doesn't show through
            // it.
            p.Circle(0, 0, 10, Ink);
        });
    }

    public static void Meteor(IconPen p, Color rock, Color fire)
    {
        p.RoundPoly(p.Vertical(fire.Light(0.5f), fire.Alpha(0.2f), 0, 0), 2, 34, -40, 14, 12, -16, -2);
        p.Bare(() => p.RoundPoly(fire.Light(0.4f), 2, 38, -30, 18, 16, -6, 12));
        // The rock is drawn after both layers of the tail to cover their blunt lower ends.
        p.Circle(-6, 16, 20, p.Vertical(rock.Light(0.2f), rock.Dark(0.35f), -4, 36));
        p.Bare(() => { p.Circle(-12, 12, 5, rock.Dark(0.45f)); p.Circle(0, 24, 4, rock.Dark(0.45f)); p.Arc(-6, 16, 15, 3, fire.Light(0.3f), 10, 90); });
    }

    public static void Heart(IconPen p, Color c)
    {
        // The triangle's upper corners lie just inside the two lobes: (29, -4) is about 16.2 from
        // (14, -10), under the radius of 17. Moving a lobe without the corners would leave a dent
        // in the joined edge.
        p.Draw(new UnionShape(p.CircleShape(-14, -10, 17), p.CircleShape(14, -10, 17), p.PolyShape(1, -29, -4, 29, -4, 0, 32)), p.Vertical(c.Light(0.35f), c.Dark(0.15f), -28, 32));
        p.Bare(() => p.Circle(-16, -14, 6, White.Alpha(0.6f)));
    }

    public static void Shield(IconPen p, Color c, Color rim)
    {
        // The whole shield is filled in the rim colour first, and the smaller panel laid on it
        // leaves the rim visible, 8 units wide at the upper corners (32 against 24).
        p.RoundPoly(rim, 2, -32, -32, 0, -40, 32, -32, 30, 4, 0, 38, -30, 4);
        p.Bare(() =>
        {
            p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.2f), -30, 30), 1, -24, -26, 0, -32, 24, -26, 22, 2, 0, 30, -22, 2);
            p.Line(4, rim.Light(0.3f), 0, -26, 0, 22);
        });
    }

    public static void Coin(IconPen p, Color c)
    {
        p.Circle(0, 0, 34, p.Vertical(c.Light(0.35f), c.Dark(0.25f), -34, 34));
        p.Bare(() =>
        {
            // With no angles given the arc runs from 0 to 360, a closed ring. The highlight below
            // passes 290 to 350 and covers only a short piece.
            p.Arc(0, 0, 25, 4, c.Dark(0.3f));
            p.Star(0, 0, 15, 6.5f, 5, c.Light(0.55f));
            p.Arc(0, 0, 30, 3, White.Alpha(0.6f), 290, 350);
        });
    }

    public static void Gem(IconPen p, Color c)
    {
        // This base colour stays visible wherever no facet is laid on it, such as the middle
        // triangle between (-10, -12), (10, -12) and (0, 36). The facets reuse its corner points,
        // so change them together.
        p.RoundPoly(c, 1, -34, -12, -18, -30, 18, -30, 34, -12, 0, 36);
        p.Bare(() =>
        {
            p.Poly(c.Light(0.6f), -18, -30, 18, -30, 10, -12, -10, -12);
            p.Poly(c.Light(0.3f), -34, -12, -10, -12, 0, 36);
            p.Poly(c.Dark(0.25f), 34, -12, 10, -12, 0, 36);
            p.Line(1.5f, White.Alpha(0.7f), -26, -16, -14, -26);
        });
    }

    public static void Cloud(IconPen p, Color c)
    {
        // Joining the puffs and the flat base gives one border round the cloud; drawn one by one,
        // their outlines would cross its inside.
        p.Draw(new UnionShape(p.CircleShape(-16, 4, 14), p.CircleShape(2, -6, 18), p.CircleShape(20, 4, 13), p.BoxShape(2, 10, 44, 16, 8)), p.Vertical(c.Light(0.3f), c.Dark(0.2f), -24, 18));
    }

    public static void Snowflake(IconPen p, Color c)
    {
        // Three strokes make six arms, since each runs through the centre from -d to d.
        for (int k = 0; k < 3; k++)
        {
            var d = IconGeometry.Dir(k * 60f) * 34f;
            p.Line(6, c, -d.X, -d.Y, d.X, d.Y);
        }
        p.Bare(() =>
        {
            // Each turn of the frame draws one pair of barbs at the same local points, 20 units
            // from the centre. They sit on the arms only while Dir(0) lies along the y axis,
            // because arms and barbs both step by 60 degrees.
            for (int k = 0; k < 6; k++)
                using (p.Push(0, 0, k * 60f))
                {
                    p.Line(4, c.Light(0.4f), 0, -20, -8, -28);
                    p.Line(4, c.Light(0.4f), 0, -20, 8, -28);
                }
            // The hub hides the crossing, where the outline of a later arm runs over the earlier
            // ones.
            p.Circle(0, 0, 6, c.Light(0.6f));
        });
    }

    public static void Skull(IconPen p, Color bone)
    {
        // Cranium and jaw are one shape, so no border separates them. The jaw ends at y 30, and
        // the tooth lines stop at 29 to stay within it.
        p.Draw(new UnionShape(p.CircleShape(0, -6, 26), p.BoxShape(0, 20, 30, 20, 5)), bone);
        p.Bare(() =>
        {
            p.Circle(-10, -4, 7, Ink);
            p.Circle(10, -4, 7, Ink);
            p.Poly(Ink, 0, 6, 4, 13, -4, 13);
            p.Line(2.5f, Ink, -6, 22, -6, 29);
            p.Line(2.5f, Ink, 0, 22, 0, 29);
            p.Line(2.5f, Ink, 6, 22, 6, 29);
        });
    }

    public static void Boot(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.2f), -30, 30), 2, -16, -30, 8, -30, 8, 8, 30, 14, 30, 28, -16, 28);
        p.Bare(() => p.Box(-4, -24, 24, 6, c.Light(0.5f), 2));
        // a wing on the heel
        p.RoundPoly(White, 1, -16, -16, -38, -26, -34, -16, -40, -8, -32, -2, -38, 6, -16, 2);
    }

    public static void Hourglass(IconPen p, Color sand)
    {
        p.Box(0, -34, 44, 7, Wood, 3);
        p.Box(0, 34, 44, 7, Wood, 3);
        // One polygon forms both bulbs, narrowing to a waist 6 units wide at y 0. The sand shapes
        // below keep inside its slanted sides, so they need changing along with it.
        p.Poly(Hex("#DDEEF6"), -18, -30, 18, -30, 3, 0, 18, 30, -18, 30, -3, 0);
        p.Bare(() =>
        {
            p.Poly(sand, -10, -18, 10, -18, 1, -4, -1, -4);
            p.Poly(sand, 0, 8, 14, 28, -14, 28);
        });
    }

    public static void Clock(IconPen p, Color face, Color hand)
    {
        p.Circle(0, 0, 32, face);
        p.Bare(() =>
        {
            // k takes 0, 3, 6 and 9, which gives four ticks at 0, 90, 180 and 270 degrees, each
            // from radius 24 to 28.
            for (int k = 0; k < 12; k += 3) { var d = IconGeometry.Dir(k * 30f); p.Line(3, hand, d.X * 24, d.Y * 24, d.X * 28, d.Y * 28); }
            p.Line(5, hand, 0, 0, 0, -20);
            p.Line(5, hand, 0, 0, 14, 6);
            p.Circle(0, 0, 4, hand);
        });
    }

    public static void Book(IconPen p, Color cover, Color page)
    {
        p.RoundPoly(cover, 1, -38, -22, 0, -16, 38, -22, 38, 26, 0, 32, -38, 26);
        p.Bare(() =>
        {
            p.Poly(page, -33, -18, -2, -13, -2, 26, -33, 21);
            p.Poly(page.Dark(0.08f), 33, -18, 2, -13, 2, 26, 33, 21);
            // Three rules per page, 9 units apart. Both ends shift by the same k * 9, so the lines
            // stay parallel, and the right page mirrors the left one's x values.
            for (int k = 0; k < 3; k++) { p.Line(2, cover.Light(0.2f), -28, -8 + k * 9, -8, -5 + k * 9); p.Line(2, cover.Light(0.2f), 8, -5 + k * 9, 28, -8 + k * 9); }
        });
    }

    public static void Magnet(IconPen p, Color c)
    {
        // The sweep is written 270 to 450 and not 270 to 90 so that the end stays above the start:
        // 180 degrees, half a ring. Its width of 16 around radius 22 spans 14 to 30, the same as
        // the legs drawn next.
        p.Arc(0, -4, 22, 16, p.Vertical(c.Light(0.3f), c.Dark(0.1f), -30, 10), 270, 450);
        p.Box(-22, 14, 16, 24, c);
        p.Box(22, 14, 16, 24, c);
        p.Bare(() => { p.Box(-22, 22, 16, 10, Steel); p.Box(22, 22, 16, 10, Steel); });
    }

    public static void Drop(IconPen p, Color c)
    {
        // The point's lower corners sit on the round part: at (19, 1) the distance from (0, 12) is
        // about 21.95, against a radius of 22. That keeps the joined edge free of a step.
        p.Draw(new UnionShape(p.CircleShape(0, 12, 22), p.PolyShape(0.5f, 0, -38, 19, 1, -19, 1)), p.Vertical(c.Light(0.4f), c.Dark(0.15f), -38, 34));
        p.Bare(() => p.Ellipse(-8, 10, 5, 9, White.Alpha(0.6f), 20));
    }

    public static void Sword(IconPen p, Color hilt)
    {
        p.Poly(p.Vertical(Steel.Light(0.6f), Steel.Dark(0.1f), -42, 14), 0, -42, 6, -32, 6, 14, -6, 14, -6, -32);
        p.Box(0, 17, 32, 7, hilt, 3);
        p.Box(0, 28, 8, 16, hilt.Dark(0.4f), 3);
        p.Circle(0, 38, 5, hilt);
    }

    public static void Note(IconPen p, Color c)
    {
        p.Ellipse(-18, 26, 10, 7, c, -20);
        p.Ellipse(18, 20, 10, 7, c, -20);
        // Both stems and the beam are a single stroke, so no border falls between them. The second
        // beam, 10 units lower, is bare so that it merges with the stems.
        p.Line(5, c, -10, 24, -10, -24, 26, -32, 26, 18);
        p.Bare(() => p.Line(5, c.Light(0.3f), -10, -14, 26, -22));
    }

    public static void Lotus(IconPen p, Color c)
    {
        p.Ellipse(-18, 4, 10, 22, c.Dark(0.1f), -40);
        p.Ellipse(18, 4, 10, 22, c.Dark(0.1f), 40);
        // The middle petal must come after the side petals to stand in front of them, and the
        // green base last to hide the feet of all three.
        p.Ellipse(0, -4, 11, 26, p.Vertical(c.Light(0.5f), c, -30, 20));
        p.Ellipse(0, 24, 30, 6, Hex("#4CC15A"));
    }

    public static void Sparkle(IconPen p, Color c, float r = 34f)
    {
        // The four inner corners lie at 0.18 of r on both axes, about 6 units at the default 34,
        // which makes the sides thin. Everything scales with r except the 0.5 corner rounding and
        // the outline.
        p.RoundPoly(p.Vertical(c.Light(0.6f), c, -r, r), 0.5f, 0, -r, r * 0.18f, -r * 0.18f, r, 0, r * 0.18f, r * 0.18f, 0, r, -r * 0.18f, r * 0.18f, -r, 0, -r * 0.18f, -r * 0.18f);
    }

    public static void Eye(IconPen p, Color iris)
    {
        p.Poly(White, -38, 0, -20, -18, 0, -24, 20, -18, 38, 0, 20, 18, 0, 24, -20, 18);
        p.Bare(() => { p.Circle(0, 0, 15, iris); p.Circle(0, 0, 7, Ink); p.Circle(-5, -5, 3.5f, White); });
    }

    public static void Fist(IconPen p, Color c)
    {
        p.RoundPoly(p.Vertical(c.Light(0.3f), c.Dark(0.2f), -26, 34), 6, -26, -20, 24, -20, 26, 14, 14, 34, -18, 34, -28, 14);
        p.Bare(() =>
        {
            for (int k = 0; k < 3; k++) p.Line(2.5f, c.Dark(0.45f), -12 + k * 12, -20, -12 + k * 12, -6);
            p.RoundPoly(c.Dark(0.15f), 3, -26, 0, -8, 4, -10, 16, -28, 12);
        });
    }

    public static void Pouch(IconPen p, Color c)
    {
        p.Draw(new UnionShape(p.CircleShape(0, 14, 26), p.PolyShape(1, -12, -20, 12, -20, 20, 0, -20, 0)), p.Vertical(c.Light(0.3f), c.Dark(0.25f), -20, 40));
        p.Line(5, Gold.Dark(0.3f), -14, -14, 14, -14);
        p.Bare(() => { p.Poly(c.Light(0.2f), -10, -32, 0, -22, 10, -32, 8, -20, -8, -20); });
        // The scale shrinks the coin's radius from 34 to about 14.3, and its outline with it, from
        // the default 3 to about 1.3.
        using (p.Push(0, 16, 0, 0.42f)) Coin(p, Gold);
    }

    public static void Chest(IconPen p, Color wood, Color trim)
    {
        p.Box(0, 12, 72, 40, p.Vertical(wood.Light(0.15f), wood.Dark(0.25f), -8, 32), 5);
        // The box starts at y -6 and removes the ellipse below it, leaving a dome from -30 to -6
        // as the lid.
        p.Draw(new CutShape(p.EllipseShape(0, -8, 36, 22), p.BoxShape(0, 14, 80, 40)), wood.Light(0.25f));
        p.Bare(() =>
        {
            // This band spans y -7 to -1 and so covers the seam at -6 where lid and body meet.
            p.Box(0, -4, 74, 6, trim);
            p.Box(-24, 10, 6, 40, trim);
            p.Box(24, 10, 6, 40, trim);
            p.Box(0, 8, 12, 14, trim.Light(0.4f), 3);
            p.Circle(0, 8, 2.5f, Ink);
        });
    }

    public static void Cube(IconPen p, Color c)
    {
        // The three faces share the corner (0, -2) and their neighbours' edge points, so a moved
        // corner has to be changed in each face using it. Light, plain and dark fills give the
        // depth.
        p.Poly(c.Light(0.4f), 0, -30, 28, -16, 0, -2, -28, -16);
        p.Poly(c, -28, -16, 0, -2, 0, 32, -28, 18);
        p.Poly(c.Dark(0.3f), 28, -16, 0, -2, 0, 32, 28, 18);
    }

    public static void Seed(IconPen p, Color c)
    {
        p.Draw(new UnionShape(p.CircleShape(0, 6, 10), p.PolyShape(0.5f, 0, -14, 9, 2, -9, 2)), c);
        p.Bare(() => p.Line(2, c.Light(0.6f), -3, 2, -3, 10));
    }

    public static void Spiral(IconPen p, Color c, float width = 6f, int turns = 2)
    {
        // 18 segments per turn are 20 degrees each, fine enough to look curved. Two turns give 36
        // segments, 37 points and 74 floats; turns must be at least 1, as 0 would make t zero
        // divided by zero.
        int n = 18 * turns;
        var xy = new float[(n + 1) * 2];
        for (int k = 0; k <= n; k++)
        {
            float t = k / (float)n;
            // The radius grows evenly with t, from 4 at the start to 36 at the end.
            var d = IconGeometry.Dir(t * 360f * turns) * (4f + 32f * t);
            xy[2 * k] = d.X; xy[2 * k + 1] = d.Y;
        }
        p.Line(width, c, xy);
    }

    public static void Shuriken(IconPen p, Color c)
    {
        // Eight corners of two floats each: every k writes four floats, a tip at radius 38 and
        // then a notch at radius 12, 45 degrees further on. For k = 1 these are indices 4 to 7.
        var xy = new float[16];
        for (int k = 0; k < 4; k++)
        {
            var tip = IconGeometry.Dir(k * 90f) * 38f;
            var side = IconGeometry.Dir(k * 90f + 45f) * 12f;
            xy[4 * k] = tip.X; xy[4 * k + 1] = tip.Y; xy[4 * k + 2] = side.X; xy[4 * k + 3] = side.Y;
        }
        p.RoundPoly(p.Vertical(c.Light(0.5f), c.Dark(0.15f), -38, 38), 0.6f, xy);
        p.Bare(() => p.Circle(0, 0, 6, Ink));
    }

    public static void Hammer(IconPen p, Color head)
    {
        p.Box(0, 14, 9, 56, Wood, 4);
        p.Box(0, -20, 50, 22, p.Vertical(head.Light(0.4f), head.Dark(0.2f), -31, -9), 5);
        p.Bare(() => p.Box(0, -20, 10, 22, head.Dark(0.3f)));
    }

    public static void Paw(IconPen p, Color c)
    {
        p.Ellipse(0, 14, 22, 18, c);
        p.Ellipse(-24, -8, 8, 11, c, -20);
        p.Ellipse(-9, -22, 8, 11, c, -5);
        p.Ellipse(9, -22, 8, 11, c, 5);
        p.Ellipse(24, -8, 8, 11, c, 20);
    }

    public static void Halo(IconPen p, Color c) => p.Arc(0, 0, 20, 6, c);

    public static void Wing(IconPen p, Color c)
    {
        // Only the negative x side is used, with the root near x 0, so the wing attaches at its
        // right edge and isn't centred on the frame.
        p.RoundPoly(c, 1.5f, 0, -10, -30, -26, -40, -14, -34, -4, -40, 4, -30, 12, -34, 20, 0, 12);
        p.Bare(() => { p.Line(2, c.Dark(0.2f), -6, -4, -30, -10); p.Line(2, c.Dark(0.2f), -6, 4, -30, 6); });
    }

    /// <summary>A question mark from an arc and a dot, for a prize not yet known.</summary>
    public static void Question(IconPen p, Color c)
    {
        // The sweep covers 250 degrees; the end is written as 520 and not 160 to keep it above the
        // start.
        p.Arc(0, -14, 16, 10, c, 270, 520);
        p.Line(10, c, 6, 1, 0, 8, 0, 14);
        p.Circle(0, 30, 6, c);
    }

    public static void Potion(IconPen p, Color liquid)
    {
        Bottle(p, liquid);
        // Two crossed bars form a plus centred at y 16, the centre of the liquid. They are bare
        // because the second bar's outline would cut through the first.
        p.Bare(() =>
        {
            p.Box(0, 16, 18, 6, White, 1);
            p.Box(0, 16, 6, 18, White, 1);
        });
    }

    public static void Leaf(IconPen p, Color c)
    {
        p.Draw(new UnionShape(p.EllipseShape(0, -4, 18, 30, 30)), p.Vertical(c.Light(0.4f), c.Dark(0.2f), -34, 26));
        p.Bare(() => p.Line(3, c.Dark(0.35f), 12, 22, -10, -26));
    }

    public static void Moon(IconPen p, Color c)
    {
        // The cutting circle's centre is about 17.2 from the moon's, so it reaches past the edge
        // (17.2 + 24 > 30) and leaves an open crescent, thickest at the lower left. Cutting keeps
        // the gap unpainted, which covering it with a colour couldn't.
        p.Draw(new CutShape(p.CircleShape(0, 0, 30), p.CircleShape(14, -10, 24)), p.Vertical(c.Light(0.4f), c.Dark(0.1f), -30, 30));
    }

    public static void Sun(IconPen p, Color c)
    {
        p.Star(0, 0, 36, 24, 12, c.Dark(0.05f));
        // The disc's radius of 20 is less than the rays' inner radius of 24, so a ring in the ray
        // colour stays visible around it.
        p.Bare(() => p.Circle(0, 0, 20, p.Vertical(c.Light(0.5f), c, -20, 20)));
    }
}
