/*
 * Compares the colours of a level's obstacles with those of the enemies, and checks the mark the
 * hero carries. Each test registers its templates first and then asks Prefabs for the built
 * object, so nothing has to be played. Colours go through Lab to Distance, and the level test
 * measures each distinct obstacle colour against its nearest enemy colour. That distance has to
 * reach Apart.
 */
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>Scenery never wears an enemy's colour, and the hero carries a mark nothing in the world hides.</summary>
[Collection("World")]
public sealed class SceneryColourTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    // CIE L*a*b* of an sRGB colour, for a distance close to what the eye sees.
    static (double L, double a, double b) Lab(Color c)
    {
        static double Lin(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // Near zero the cube root gives way to a straight line. Black gives F(0) = 16/116, and 116
        // * 16/116 - 16 makes its L exactly 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
        // Dividing x and z by the white point brings white to about 1 on all three axes, so greys
        // end up with a and b near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static double Distance(Color p, Color q)
    {
        var (l1, a1, b1) = Lab(p);
        var (l2, a2, b2) = Lab(q);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>Below this the two read as the same colour at a glance in a crowd.</summary>
    const double Apart = 15;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_obstacle_colour_of_a_level_stands_apart_from_every_enemy_colour(int lv)
    {
        LevelTemplates.Register();
        var level = Prefabs.Require("Level/Level" + lv);
        var obstacles = level.transform.Find("Obstacles")!;
        var enemy = EnemyKinds.All.Values.SelectMany(k => k.Parts.Select(p => (k.Role, p.Color))).ToList();
        var seen = obstacles.GetComponentsInChildren<MeshRenderer>(true).Select(r => (r.name, r.color)).Distinct().ToList();
        // With no renderers found the loop below would pass without comparing anything.
        Assert.NotEmpty(seen);
        foreach (var (part, colour) in seen)
        {
            var (role, nearest) = enemy.MinBy(e => Distance(colour, e.Color));
            double d = Distance(colour, nearest);
            Assert.True(d >= Apart, $"level {lv}: the {part} colour {colour} is only {d:0.0} from the {role}'s {nearest}");
        }
    }

    [Fact]
    public void The_hero_carries_a_ground_ring_drawn_over_everything()
    {
        HeroTemplates.Register();
        var hero = Prefabs.Require(HeroTemplates.ControlPath);
        var marks = hero.GetComponentsInChildren<Billboard>(true).Where(b => b.onTop).ToList();
        var mark = Assert.Single(marks);
        Assert.Equal(BillboardMode.Ground, mark.mode);
        Assert.True(mark.color.a >= 0.8f && mark.size.X >= 2f, "the mark must be bright and wider than the hero");
    }
}
