/*
 * Checks the shape and colours of the models that MissileLooks builds. One theory runs once per
 * model index and inspects a single model's body, trail, glow and hit radius; one fact walks the
 * indices upwards and compares each model with its predecessor. The mesh and colour measures come
 * from MeshChecks through the static import, and the local Extent helper measures trail length.
 */
using System.Numerics;
using Xunit;
using static OrbitMath.Game.Tests.Content.MeshChecks;

namespace OrbitMath.Game.Tests.Content;

public class MissileLooksTests
{
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < MissileLooks.ModelCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Model_flies_nose_first_with_its_trail_fading_out_behind(int index)
    {
        var model = MissileLooks.Model(index);
        var body = model.Body.Mesh.Data;
        var trail = model.Trail.Mesh.Data;
        // One pass over the body finds both ends along z: tip becomes the frontmost vertex and
        // bodyBack the lowest z, which the trail is measured against below.
        var tip = body.Positions[0];
        float bodyBack = float.MaxValue;
        foreach (var p in body.Positions)
        {
            if (p.Z > tip.Z)
                tip = p;
            bodyBack = MathF.Min(bodyBack, p.Z);
        }

        Assert.True(SignedVolume(body) > 0);
        // The missile is turned so that +z points at its target: a pointed nose there.
        Assert.True(new Vector2(tip.X, tip.Y).Length() < 0.02f, "the front of the model is not a nose on its axis");
        Assert.True(model.Glow.Material.Additive && model.Trail.Material.Additive);
        // Behind the tail, brightest where it leaves the missile and black (adding nothing) at its far end.
        int nearest = 0, farthest = 0;
        for (int i = 0; i < trail.Positions.Length; i++)
        {
            // The 0.2 allowance lets the trail begin slightly inside the body: with the tail at z
            // = -1, trail vertices may reach z = -0.8.
            Assert.True(trail.Positions[i].Z <= bodyBack + 0.2f, "the trail reaches in front of the tail");
            if (trail.Positions[i].Z > trail.Positions[nearest].Z)
                nearest = i;
            if (trail.Positions[i].Z < trail.Positions[farthest].Z)
                farthest = i;
        }
        var start = trail.Colors![nearest];
        var end = trail.Colors[farthest];
        Assert.True(start.R + start.G + start.B > 0.5f);
        Assert.True(end.R + end.G + end.B < 0.01f);
        Assert.True(model.HitRadius > 0);
    }

    [Fact]
    public void Every_phase_shows_a_new_colour_and_the_models_grow()
    {
        // Starts at 1 so that model i - 1 exists.
        for (int i = 1; i < MissileLooks.ModelCount; i++)
        {
            Assert.True(Distance(MissileLooks.Signature(i), MissileLooks.Signature(i - 1)) >= 0.1f, $"models {i - 1} and {i} share a colour");
            Assert.True(MissileLooks.Length(i) > MissileLooks.Length(i - 1));
            Assert.True(Extent(MissileLooks.Model(i).Trail.Mesh.Data.Positions) > Extent(MissileLooks.Model(i - 1).Trail.Mesh.Data.Positions));
        }
    }

    /// <summary>
    /// Measures along z only, the flight axis, so a wider trail does not count as a longer one.
    /// </summary>
    private static float Extent(Vector3[] positions)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in positions)
        {
            min = MathF.Min(min, p.Z);
            max = MathF.Max(max, p.Z);
        }
        return max - min;
    }
}
