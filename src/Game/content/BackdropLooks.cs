/*
 * Builds the look of four skies, each from one Sky record that holds its colours, star count and
 * salt. The static constructor wraps each record's Nebula and Stars methods in a mesh, and the
 * public methods pair that shared mesh with a new material. Colours are computed per direction
 * from noise, and stars are placed by hashing their number with the salt, so a sky comes out the
 * same each time. Nebula and Stars derive the same tilted axis, which keeps the gathered stars on
 * the painted band.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The backgrounds: each a nebula painted inside a big sphere and a starfield of small quads just within it,
/// both one unit across and facing the centre (scale them to <see cref="Diameter"/> around the camera).
/// 0 "Violet Drift", 1 "Ember Veil", 2 "Aurora Reach" (with a bright galactic band), 3 "Deep Field".
/// </summary>
public static class BackdropLooks
{
    /// <summary>
    /// Sizes the mesh arrays and bounds Check, so s_names and s_skies need this many entries in the
    /// same order.
    /// </summary>
    public const int Count = 4;

    /// <summary>Suggested size: inside the camera's far clip, far beyond the field.</summary>
    public const float Diameter = 400f;

    private static readonly string[] s_names = ["Violet Drift", "Ember Veil", "Aurora Reach", "Deep Field"];

    /// <summary>
    /// A black band means no band: it adds no light, and its zero red keeps Stars from gathering
    /// stars. A band colour needs some red for the stars to follow it.
    /// </summary>
    private static readonly Sky[] s_skies =
    [
        new(Color.FromHex(0x06040F), Color.FromHex(0x5A2D9C), Color.FromHex(0x1F4FA8), Color.FromHex(0x000000), 900, 0.10f, 1),
        new(Color.FromHex(0x0A0405), Color.FromHex(0xA8321F), Color.FromHex(0x7A1F4F), Color.FromHex(0x000000), 700, 0.06f, 2),
        new(Color.FromHex(0x020A0A), Color.FromHex(0x1F8C7A), Color.FromHex(0x2D6B1F), Color.FromHex(0x6F8F8A), 600, 0.08f, 3),
        new(Color.FromHex(0x020207), Color.FromHex(0x0F1530), Color.FromHex(0x141F3D), Color.FromHex(0x8A93B8), 1100, 0.05f, 4),
    ];

    private static readonly Mesh[] s_nebulae = new Mesh[Count];
    private static readonly Mesh[] s_stars = new Mesh[Count];

    /// <summary>
    /// Runs after the field initialisers above, so s_skies is already filled. The variable sky is
    /// declared inside the loop, which gives each mesh function its own record.
    /// </summary>
    static BackdropLooks()
    {
        for (int i = 0; i < Count; i++)
        {
            var sky = s_skies[i];
            s_nebulae[i] = new Mesh("backdrop_nebula_" + i, () => ShapeKit.Inside(MeshBuilder.Sphere(0.5f, 48, 32, null, sky.Nebula)));
            s_stars[i] = new Mesh("backdrop_stars_" + i, sky.Stars);
        }
    }

    public static string Name(int index) => s_names[Check(index)];

    /// <summary>
    /// The material is plain white because the mesh's vertex colours carry the picture. A bad index
    /// throws in Check before anything is made.
    /// </summary>
    public static Look Nebula(int index) =>
        new(s_nebulae[Check(index)], new Material("backdrop_nebula_" + index, Color.White) { Emission = 1f, Backdrop = true }, Diameter);

    public static Look Stars(int index) =>
        new(s_stars[Check(index)], new Material("backdrop_stars_" + index, Color.White) { Emission = 1f, Backdrop = true }, Diameter);

    private static int Check(int index) =>
        index is >= 0 and < Count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "Backgrounds are 0 to 3.");

    private sealed record Sky(Color Base, Color CloudA, Color CloudB, Color Band, int StarCount, float GlintShare, int Salt)
    {
        public Color Nebula(Vector3 n)
        {
            // Moves each salt to another region of the noise, so the skies don't share cloud
            // shapes; b subtracts the offset to differ from a.
            var o = new Vector3(Salt * 7.1f, Salt * 3.3f, Salt * 5.7f);
            float a = Soft(Noise.Fbm(n * 2.2f + o, 5), 0.45f, 0.8f);
            float b = Soft(Noise.Fbm(n * 3.1f - o, 5), 0.5f, 0.85f);
            // A galactic band along a tilted great circle.
            var axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.45f * Salt - 0.9f));
            // Brightest where n is at right angles to the axis. At a dot product of 0.16 the
            // exponential has fallen to about 0.37, and noise breaks up what is left.
            float band = MathF.Exp(-MathF.Pow(Vector3.Dot(n, axis) / 0.16f, 2)) * (0.55f + 0.45f * Noise.Fbm(n * 8f + o, 3));
            // Kept dim: the enemies must stand out against it.
            var v = Base.ToVector4() + CloudA.ToVector4() * a * 0.55f + CloudB.ToVector4() * b * 0.5f + Band.ToVector4() * band * 0.45f;
            return new Color(MathF.Min(1, v.X), MathF.Min(1, v.Y), MathF.Min(1, v.Z), 1);
        }

        public MeshData Stars()
        {
            var pos = new List<Vector3>();
            var nrm = new List<Vector3>();
            var col = new List<Color>();
            var idx = new List<ushort>();
            // Must match the axis in Nebula. Stars picked for the band lose 85% of their distance
            // along it: 0.6 becomes 0.09, then the direction is normalised again.
            var axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.45f * Salt - 0.9f));
            for (int i = 0; i < StarCount; i++)
            {
                // An even spread in z with an even angle covers the sphere evenly; two even angles
                // would crowd the poles. The last hash argument numbers the draw, so a new
                // property needs its own number.
                float z = Noise.Hash01(i, Salt, 1) * 2 - 1;
                float a = Noise.Hash01(i, Salt, 2) * MathF.Tau;
                float rr = MathF.Sqrt(1 - z * z);
                var d = new Vector3(rr * MathF.Cos(a), z, rr * MathF.Sin(a));
                // Half the stars gather near the band when the sky has one.
                if (Band.R > 0 && Noise.Hash01(i, Salt, 3) < 0.5f)
                    d = Vector3.Normalize(d - axis * Vector3.Dot(d, axis) * 0.85f);
                // Runs from 0.55 to 1, and the power keeps most stars near the low end. Size
                // follows the cube, from about 0.0011 to 0.0024.
                float bright = 0.55f + 0.45f * MathF.Pow(Noise.Hash01(i, Salt, 4), 2.2f);
                float size = 0.0008f + 0.0016f * MathF.Pow(bright, 3);
                var tint = StarTint(Noise.Hash01(i, Salt, 5)).Scaled(bright);
                AddDiamond(pos, nrm, col, idx, d, size, size, tint, tint);
                // Brightness passes 0.75 for roughly three stars in ten, so GlintShare 0.10 gives
                // about 3% of all stars a glint.
                if (Noise.Hash01(i, Salt, 6) < GlintShare && bright > 0.75f)
                {
                    var dark = tint.Scaled(0.3f);
                    // One wide and one tall diamond form a four-pointed cross, pulled slightly
                    // towards the centre so that it lies in front of the star.
                    AddDiamond(pos, nrm, col, idx, d * 0.999f, size * 4f, size * 0.35f, tint, dark);
                    AddDiamond(pos, nrm, col, idx, d * 0.999f, size * 0.35f, size * 4f, tint, dark);
                }
            }
            return new MeshData(pos.ToArray(), nrm.ToArray(), idx.ToArray(), col.ToArray());
        }

        private Color StarTint(float t)
        {
            // Salt 4, the last sky, splits its stars evenly over four tints; the others are 60%
            // white.
            if (Salt == 4)
                return t < 0.25f ? Color.FromHex(0xFF9A7A) : t < 0.5f ? Color.FromHex(0xFFE8A0) : t < 0.75f ? Color.FromHex(0x9AC8FF) : Color.White;
            return t < 0.15f ? Color.FromHex(0xFFD9A0) : t < 0.4f ? Color.FromHex(0xB8D4FF) : Color.White;
        }

        private static float Soft(float x, float from, float to)
        {
            // Smooth step: 0 up to from, 1 past to, and level at both ends. For 0.45 to 0.8, x =
            // 0.52 gives t = 0.2 and a result of 0.104.
            float t = Math.Clamp((x - from) / (to - from), 0, 1);
            return t * t * (3 - 2 * t);
        }

        // A small diamond just inside the nebula sphere, facing the centre; its centre colour fades out to the tips.
        private static void AddDiamond(List<Vector3> pos, List<Vector3> nrm, List<Color> col, List<ushort> idx,
            Vector3 dir, float width, float height, Color centre, Color tips)
        {
            var c = dir * 0.47f;
            // The cross product vanishes when both vectors are parallel, so directions close to
            // the poles use the x axis instead.
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, dir));
            var v = Vector3.Cross(dir, u);
            int s = pos.Count;
            // Centre first, then the tips in ring order; the triangle loop below relies on this,
            // and its last triangle wraps back to the first tip.
            pos.Add(c); pos.Add(c + u * width); pos.Add(c + v * height); pos.Add(c - u * width); pos.Add(c - v * height);
            for (int k = 0; k < 5; k++)
                nrm.Add(-dir);
            col.Add(centre);
            for (int k = 0; k < 4; k++)
                col.Add(tips);
            for (int k = 0; k < 4; k++)
            {
                int a = s + 1 + k, b = s + 1 + (k + 1) % 4;
                // Swaps two corners when the face points outwards, so that its front is turned to
                // the centre.
                var face = Vector3.Cross(pos[a] - pos[s], pos[b] - pos[s]);
                if (Vector3.Dot(face, dir) > 0)
                    (a, b) = (b, a);
                // Indexes must fit in 16 bits. A star takes 5 vertices, or 15 with a glint, so
                // 1100 stars need at most 16500.
                idx.Add((ushort)s); idx.Add((ushort)a); idx.Add((ushort)b);
            }
        }
    }
}
