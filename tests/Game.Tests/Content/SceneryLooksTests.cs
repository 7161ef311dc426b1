/*
 * Checks the generated scenery meshes: planet, backgrounds, barrier shell, status bars, bombs and
 * cannon. Each test builds its models afresh through the static look classes and reads vertex
 * positions, indices and colours directly, so nothing has to be drawn. Facing is judged from
 * triangle winding, either summed through SignedVolume or per triangle with a cross product, and
 * colour through the MeshChecks helpers. The bar and cannon tests share the local Bounds helper.
 */
using System.Numerics;
using OrbitMath.Engine;
using Xunit;
using static OrbitMath.Game.Tests.Content.MeshChecks;

namespace OrbitMath.Game.Tests.Content;

public class SceneryLooksTests
{
    [Fact]
    public void Planet_has_seas_and_continents_within_its_vertex_budget()
    {
        var data = PlanetLooks.Planet(10).Mesh.Data;
        int sea = 0, land = 0;
        foreach (var c in data.Colors!)
        {
            // A vertex is sea when blue is strongest and beats red by more than 0.2, and land when
            // green is strongest. Anything else, such as white or grey, counts as neither, so the
            // two totals need not add up to the vertex count.
            if (c.B > c.G && c.B > c.R && c.B - c.R > 0.2f)
                sea++;
            else if (c.G > c.B && c.G > c.R)
                land++;
        }

        Assert.True(data.Positions.Length <= 6000, $"{data.Positions.Length} vertices");
        Assert.True(SignedVolume(data) > 0);
        // At 6000 vertices this asks for more than 600 of sea, and the next line for as many of
        // land.
        Assert.True(sea > data.Positions.Length / 10, "no seas");
        Assert.True(land > data.Positions.Length / 10, "no continents");
    }

    [Fact]
    public void Backgrounds_face_the_camera_inside_them_and_differ_from_each_other()
    {
        Assert.True(BackdropLooks.Count >= 3);
        var means = new Color[BackdropLooks.Count];
        for (int i = 0; i < BackdropLooks.Count; i++)
        {
            var nebula = BackdropLooks.Nebula(i).Mesh.Data;
            var stars = BackdropLooks.Stars(i).Mesh.Data;
            // The camera sits inside the nebula, so its triangles must wind inwards, which makes
            // the signed volume negative where a solid body seen from outside has a positive one.
            Assert.True(SignedVolume(nebula) < 0, $"background {i}: the nebula faces away from the centre");
            Assert.True(NormalAgreement(nebula) >= 0.98);
            // Stars are tested triangle by triangle, because a total over the mesh could hide a
            // single star turned the wrong way. The cross product is the face normal, and a
            // negative dot product with a corner's position means it points back towards the
            // origin.
            for (int t = 0; t < stars.Indices.Length; t += 3)
            {
                var a = stars.Positions[stars.Indices[t]];
                var face = Vector3.Cross(stars.Positions[stars.Indices[t + 1]] - a, stars.Positions[stars.Indices[t + 2]] - a);
                Assert.True(Vector3.Dot(face, a) < 0, $"background {i}: a star faces away from the centre");
            }
            Assert.True(stars.TriangleCount >= 1000, $"background {i}: a thin starfield");
            means[i] = SeenColor(BackdropLooks.Nebula(i));
            Assert.True(MathF.Max(means[i].R, MathF.Max(means[i].G, means[i].B)) < 0.25f, $"background {i} is too bright to play against");
        }
        // Starting b at a + 1 compares each pair once and never a background with itself.
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
                Assert.True(Distance(means[a], means[b]) >= 0.05f, $"backgrounds {a} and {b} look alike");
    }

    [Fact]
    public void Barrier_shell_is_cyan_faint_at_rest_and_seen_from_both_sides()
    {
        var shell = BarrierLooks.Shell(20);
        var data = shell.Mesh.Data;
        int outward = 0, inward = 0;
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            var a = data.Positions[data.Indices[t]];
            var face = Vector3.Cross(data.Positions[data.Indices[t + 1]] - a, data.Positions[data.Indices[t + 2]] - a);
            // The sphere is centred on the origin, so the sign of the dot product tells an outward
            // face from an inward one. Equal counts show that the shell has as many triangles for
            // a viewer inside as for one outside.
            if (Vector3.Dot(face, a) > 0) outward++; else inward++;
        }

        Assert.Equal(outward, inward);
        Assert.True(shell.Material.Transparent);
        Assert.Equal(BarrierLooks.ShellRestColor, shell.Material.Color);
        // Hue is in degrees, with pure cyan at 180.
        Assert.InRange(Hue(SeenColor(shell)), 170f, 200f);
        Assert.InRange(Hue(SeenColor(BarrierLooks.Glow(20))), 170f, 200f);
    }

    public static TheoryData<string> Bars() => ["enemy", "boss", "barrier", "cannon"];

    [Theory]
    [MemberData(nameof(Bars))]
    public void Bar_fill_runs_from_its_origin_across_the_full_width_with_its_back_plate_behind(string bar)
    {
        // The last arm takes every name not listed above it, so a new entry in Bars needs its own
        // arm or it will test the cannon bar again.
        var (fill, back, width) = bar switch
        {
            "enemy" => (BarLooks.EnemyFill(), BarLooks.EnemyBack(), BarLooks.EnemyWidth),
            "boss" => (BarLooks.BossFill(), BarLooks.BossBack(), BarLooks.BossWidth),
            "barrier" => (BarLooks.BarrierFill(), BarLooks.BarrierBack(), BarLooks.BarrierWidth),
            _ => (BarLooks.CannonFill(), BarLooks.CannonBack(), BarLooks.CannonWidth),
        };
        var (fillMin, fillMax) = Bounds(fill.Mesh.Data);
        var (backMin, backMax) = Bounds(back.Mesh.Data);

        // Scaling x by the remaining share then empties the bar towards its left end.
        Assert.Equal(0f, fillMin.X, 4);
        Assert.Equal(width, fillMax.X, 4);
        // The plate must stick out beyond the fill on all four sides, so that it frames even a
        // full bar.
        Assert.True(backMin.X < 0 && backMax.X > width && backMin.Y < fillMin.Y && backMax.Y > fillMax.Y);
        // Larger z is further from the camera; equal depth is accepted.
        Assert.True(backMin.Z >= fillMax.Z, "the back plate is not behind the fill");
    }

    [Fact]
    public void Bomb_kinds_differ_in_colour_and_show_a_white_symbol_to_the_camera()
    {
        for (int k = 0; k < BombLooks.KindCount; k++)
        {
            var data = BombLooks.Kind(k).Mesh.Data;
            bool symbol = false;
            for (int i = 0; i < data.Positions.Length; i++)
            {
                var c = data.Colors![i];
                // One nearly white vertex on the camera side, at z below -0.3, is enough; the |=
                // keeps an earlier hit while the loop goes on.
                symbol |= data.Positions[i].Z < -0.3f && c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;
            }
            Assert.True(symbol, $"bomb kind {k} shows no symbol on its camera side");
            Assert.True(SignedVolume(data) > 0);
            for (int j = k + 1; j < BombLooks.KindCount; j++)
                Assert.True(HueDistance(BombLooks.Signature(k), BombLooks.Signature(j)) >= 45f, $"bomb kinds {k} and {j}");
        }
    }

    [Fact]
    public void Cannon_muzzle_sits_at_the_barrel_tip_and_the_aim_line_starts_there()
    {
        var (min, max) = Bounds(CannonLooks.Body().Mesh.Data);
        var (aimMin, aimMax) = Bounds(CannonLooks.Aim().Mesh.Data);

        // The muzzle may lie at the frontmost vertex or up to 0.15 ahead of it, but not inside the
        // barrel.
        Assert.InRange(CannonLooks.MuzzleOffset.Z - max.Z, 0f, 0.15f);
        // The body must reach further forward than back: z from -0.5 to 1.2 passes, from -1.2 to
        // 0.5 does not.
        Assert.True(min.Z > -max.Z, "the barrel does not point along +z");
        Assert.InRange(aimMin.Z, 0f, 0.2f);
        // The line may stop up to 15% short of AimLength but must not overshoot it.
        Assert.InRange(aimMax.Z, CannonLooks.AimLength * 0.85f, CannonLooks.AimLength);
    }

    /// <summary>
    /// Returns the axis-aligned box around the vertices. The start values are reversed extremes, so
    /// the first vertex replaces both; a mesh without vertices would return them unchanged, with
    /// Min above Max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshData d)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in d.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
