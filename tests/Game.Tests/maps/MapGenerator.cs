/*
 * Builds a map's data in memory: a generator derived from this class implements Generate and calls
 * the helpers, which append solids, ladders, crates, cover nodes and the like to the one shared
 * Map. Larger pieces break down into smaller ones, so House goes through WallRect and Wall to Box,
 * which stores the solid. Y is up, yaw is in degrees about Y, and positions pass through R before
 * they are stored. Random values come from one seeded Rng, so the order of the calls that draw
 * from it is part of the result.
 */
using System.Numerics;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>
/// Shared helpers of the deterministic map generators: the palette and the building blocks (walls with gaps,
/// houses, towers, fences, stairs). The generated maps are committed under content/maps.
/// </summary>
public abstract class MapGenerator
{
    protected readonly MapData Map = new();
    protected readonly Random Rng;

    /// <summary>
    /// The same seed gives the same sequence of draws, so adding, removing or moving one draw
    /// changes the values of those after it.
    /// </summary>
    protected MapGenerator(string name, int seed)
    {
        Map.name = name;
        Rng = new Random(seed);
        foreach (var (k, c) in Palette) Map.materials[k] = new MapData.MaterialDef { color = c };
        // These materials need flags or an emission that the palette's pairs of name and colour
        // cannot carry. They are written after the palette, so a palette entry with the same name
        // would be replaced here.
        Map.materials["water"] = new MapData.MaterialDef { color = "#2f86b0cc", transparent = true };
        Map.materials["glass"] = new MapData.MaterialDef { color = "#9fd0e6aa", transparent = true };
        Map.materials["skylight"] = new MapData.MaterialDef { color = "#bfe3f233", transparent = true };
        Map.materials["zone"] = new MapData.MaterialDef { color = "#ff5a3c55", transparent = true, unlit = true };
        Map.materials["tornado"] = new MapData.MaterialDef { color = "#8d8f94aa", transparent = true };
        Map.materials["lamp"] = new MapData.MaterialDef { color = "#fff1c1", emission = "#ffe7a0" };
    }

    /// <summary>
    /// Nothing in this class clears Map or rewinds Rng, so one instance holds the state of one map.
    /// </summary>
    public abstract MapData Generate();

    // One palette for every map: warm earth and stone, with one accent colour per area.
    protected static readonly (string, string)[] Palette =
    {
        ("grass", "#6f9a4a"), ("grass2", "#77a250"), ("field", "#b9a35a"), ("dirt", "#a58a5f"), ("sand", "#d8c38e"),
        ("seabed", "#b4a172"), ("road", "#4b4c51"), ("roadline", "#e8e2c8"), ("pavement", "#9c9689"),
        ("wall", "#cdb892"), ("wallTerracotta", "#b8694a"), ("wallSlate", "#8499ab"), ("wallOchre", "#d4aa4c"),
        ("wallMoss", "#7f9168"), ("wallBrick", "#9a4f3d"), ("plaster", "#e6dcc6"), ("roof", "#8c3b2e"), ("roofSlate", "#3f5d73"),
        ("roofGreen", "#4d6b45"), ("concrete", "#a7a49c"), ("concreteDark", "#7d7b76"), ("floor", "#8f8b82"), ("metal", "#6b737a"),
        ("wood", "#8b5a33"), ("ladder", "#7a4f2a"), ("tower", "#7a5a3a"), ("crate", "#b07a3e"), ("cratebands", "#4b3a28"),
        ("barrel", "#c0392b"), ("gastank", "#d35400"), ("hazard", "#f1c40f"), ("rail", "#5e5954"), ("sleeper", "#6b4a32"),
        ("ballast", "#8a8378"), ("platform", "#b8b0a0"), ("rock", "#8d8a82"), ("rock2", "#77736b"), ("fence", "#d9d4c7"),
        ("trunk", "#6d4c33"), ("foliage", "#3f7a3a"), ("foliage2", "#5a8f3c"), ("healing", "#4cd38a"), ("healingcross", "#f4fff8"),
        ("pitcap", "#5c5f63"), ("pitwall", "#57514a"), ("tyre", "#2b2b2e"), ("locomotive", "#d9a441"), ("turret", "#56606b"),
        ("helicopter", "#3d5a40"), ("gate", "#6e4b2a"), ("rack", "#3f6fa0"), ("rackshelf", "#e0822c"), ("containerRed", "#a8382f"),
        ("containerBlue", "#2f5f8f"), ("containerGreen", "#3f7a4f"), ("containerYellow", "#c9a227"), ("beam", "#4a4f55"),
        ("office", "#d8d2c0"), ("hay", "#d6b85a"),
    };

    /// <summary>
    /// The position is the centre of the box, not its foot: Block lifts a 2 m high box on baseY 0
    /// to a centre at Y 1.
    /// </summary>
    protected MapData.Solid Box(Vector3 at, Vector3 size, string mat, float yaw = 0f, bool collide = true, bool detail = false, float pitch = 0f)
    {
        var s = new MapData.Solid { at = R(at), size = R(size), mat = mat, yaw = yaw, pitch = pitch, collide = collide, detail = detail };
        Map.solids.Add(s);
        return s;
    }

    /// <summary>A box standing on the ground at (x, baseY, z).</summary>
    protected MapData.Solid Block(float x, float z, Vector3 size, string mat, float yaw = 0f, float baseY = 0f, bool collide = true, bool detail = false) =>
        Box(new Vector3(x, baseY + size.Y * 0.5f, z), size, mat, yaw, collide, detail);

    protected void Cylinder(Vector3 at, float diameter, float height, string mat, bool collide = true, bool detail = false) =>
        Map.solids.Add(new MapData.Solid { shape = "cylinder", at = R(at), size = R(new Vector3(diameter, height, diameter)), mat = mat, collide = collide, detail = detail });

    protected void Rock(Vector3 at, Vector3 size, string mat, float yaw, bool collide = true) =>
        Map.solids.Add(new MapData.Solid { shape = "rock", at = R(at), size = R(size), mat = mat, yaw = yaw, collide = collide });

    /// <summary>
    /// Stored as one solid with its step count; the single steps are not expanded into boxes here.
    /// </summary>
    protected void Stairs(Vector3 at, Vector3 size, float yaw, int steps, string mat) =>
        Map.solids.Add(new MapData.Solid { shape = "stairs", at = R(at), size = R(size), yaw = yaw, steps = steps, mat = mat });

    /// <summary>A wall along a line with openings at the given fractions (each opening <paramref name="gap"/> wide).</summary>
    protected void Wall(Vector3 a, Vector3 b, float height, float thickness, string mat, float gap = 0f, params float[] openings)
    {
        // Length and direction are taken on the ground plane, so the Y of b has no effect and a.Y
        // is the foot of the whole wall. The box's long side is its local X, hence the 90 degrees
        // taken off: a wall along +X gets yaw 0, one along +Z gets -90.
        var dir = b - a;
        float len = new Vector2(dir.X, dir.Z).Length();
        var d = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI - 90f;
        // The loop below moves from a towards b, so the openings must come in rising order
        // whatever order the caller gave.
        var cuts = openings.OrderBy(o => o).Select(o => o * len).ToList();
        float start = 0f;
        // The extra cut half a gap past the end makes the last piece stop exactly at len. With len
        // 10.4, gap 1.6 and one opening at 0.5, the cut is at 5.2 and the pieces run 0 to 4.4 and
        // 6.0 to 10.4.
        foreach (float c in cuts.Append(len + gap * 0.5f))
        {
            float end = Math.Min(len, c - gap * 0.5f);
            // Drops slivers of 5 cm or less, and the negative lengths that come up when two
            // openings overlap or one reaches past an end.
            if (end - start > 0.05f)
            {
                var mid = a + d * ((start + end) * 0.5f);
                Box(new Vector3(mid.X, a.Y + height * 0.5f, mid.Z), new Vector3(end - start, height, thickness), mat, yaw);
            }
            start = c + gap * 0.5f;
        }
    }

    /// <summary>A closed rectangle of walls; door openings on each side as fractions (negative for none).</summary>
    protected void WallRect(float cx, float cz, float w, float d, float height, float thick, string mat, float gap,
        float[] south, float[] north, float[] west, float[] east, float baseY = 0f)
    {
        // The south and north walls run half a thickness past the corners and the west and east
        // walls stop half a thickness short, so each corner is filled once, without overlapping
        // boxes. Both changes are symmetric, so fraction 0.5 is still the middle of a side. An
        // empty array leaves a side unbroken.
        float x0 = cx - w / 2, x1 = cx + w / 2, z0 = cz - d / 2, z1 = cz + d / 2;
        Wall(new(x0 - thick / 2, baseY, z0), new(x1 + thick / 2, baseY, z0), height, thick, mat, gap, south);
        Wall(new(x0 - thick / 2, baseY, z1), new(x1 + thick / 2, baseY, z1), height, thick, mat, gap, north);
        Wall(new(x0, baseY, z0 + thick / 2), new(x0, baseY, z1 - thick / 2), height, thick, mat, gap, west);
        Wall(new(x1, baseY, z0 + thick / 2), new(x1, baseY, z1 - thick / 2), height, thick, mat, gap, east);
    }

    /// <summary>A hollow house with a door on the given side (0 south, 1 north, 2 west, 3 east), windows as openings high up, and a flat roof.</summary>
    protected void House(float cx, float cz, float w, float d, float h, string wallMat, string roofMat, int doorSide)
    {
        // Only the side that matches doorSide gets an opening, in its middle; the others get an
        // empty array and stay whole.
        float[] Door(int side) => side == doorSide ? [0.5f] : [];
        WallRect(cx, cz, w, d, h, 0.4f, wallMat, 1.6f, Door(0), Door(1), Door(2), Door(3));
        // The roof is 0.4 thick and centred 0.2 above h, so its underside rests on the wall tops.
        // It reaches 0.2 past the outer wall faces.
        Box(new Vector3(cx, h + 0.2f, cz), new Vector3(w + 0.8f, 0.4f, d + 0.8f), roofMat);
        // Lintel over the door so the opening reads as a doorway.
        var (lx, lz, lw, ld) = doorSide switch
        {
            0 => (cx, cz - d / 2, 1.7f, 0.4f),
            1 => (cx, cz + d / 2, 1.7f, 0.4f),
            2 => (cx - w / 2, cz, 0.4f, 1.7f),
            _ => (cx + w / 2, cz, 0.4f, 1.7f),
        };
        // Fills the opening from 2.4 up to h, so h must be greater than 2.4: at h = 3 the piece is
        // 0.6 high with its centre at 2.7. At 1.7 wide it bites 0.05 into the wall on each side of
        // the 1.6 gap. MapDoorTests recognises doors by a plaster piece whose underside is above
        // 2.3, so keep this height in step with it.
        Box(new Vector3(lx, 2.4f + (h - 2.4f) / 2, lz), new Vector3(lw, h - 2.4f, ld), wallMat);
    }

    /// <summary>A watch tower on four legs with a railed platform, a roof and a ladder on its south side.</summary>
    protected void WatchTower(float x, float z, float height, float yaw = 0f)
    {
        // P turns tower coordinates into world ones, rotating about the tower's middle on the
        // ground. The ladder side is local -Z, which is south only at yaw 0.
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        Vector3 P(float lx, float ly, float lz) => new Vector3(x, 0, z) + Vector3.Transform(new Vector3(lx, ly, lz), rot);
        foreach (var (lx, lz) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
            Box(P(lx, height / 2, lz), new Vector3(0.35f, height, 0.35f), "tower", yaw);
        // The top face of the platform lies exactly at height, which the rails, the ladder top and
        // the nav link below rely on.
        Box(P(0, height - 0.15f, 0), new Vector3(4.6f, 0.3f, 4.6f), "wood", yaw);
        Box(P(0, height + 0.55f, 2.2f), new Vector3(4.6f, 1.1f, 0.15f), "wood", yaw);
        Box(P(-2.2f, height + 0.55f, 0), new Vector3(0.15f, 1.1f, 4.6f), "wood", yaw);
        Box(P(2.2f, height + 0.55f, 0), new Vector3(0.15f, 1.1f, 4.6f), "wood", yaw);
        // Two short rails cover -2.3 to -0.6 and 0.6 to 2.3, leaving a 1.2 m gap in the middle for
        // whoever comes up the ladder.
        Box(P(-1.45f, height + 0.55f, -2.2f), new Vector3(1.7f, 1.1f, 0.15f), "wood", yaw);
        Box(P(1.45f, height + 0.55f, -2.2f), new Vector3(1.7f, 1.1f, 0.15f), "wood", yaw);
        foreach (var (lx, lz) in new[] { (-2.1f, -2.1f), (2.1f, -2.1f), (-2.1f, 2.1f), (2.1f, 2.1f) })
            Box(P(lx, height + 1.6f, lz), new Vector3(0.15f, 2.2f, 0.15f), "tower", yaw, detail: true);
        Box(P(0, height + 2.8f, 0), new Vector3(5.4f, 0.3f, 5.4f), "roof", yaw);
        // The climbing line stands 0.15 outside the platform's edge, which is at 2.3, and in line
        // with the gap in the rails.
        var bottom = P(0, 0, -2.45f);
        var top = P(0, height, -2.45f);
        Map.watchTowers.Add(new MapData.WatchTower { at = R(new Vector3(x, 0, z)), yaw = yaw, height = height, ladderBottom = R(bottom), ladderTop = R(top) });
        // The link starts on the ground about a metre out from the ladder and ends 1.1 m in from
        // the platform's edge, so that its upper end lies on the floor and not on the rim.
        Map.navLinks.Add(new MapData.NavLink { start = R(P(0, 0, -3.4f)), end = R(P(0, height, -1.2f)), kind = "ladder" });
    }

    /// <summary>
    /// A ladder up a wall whose face passes through (x, z): the climber faces <paramref name="yaw"/> and climbs
    /// <paramref name="height"/> metres on a line out from the face, far enough that a climber backing off the top
    /// hangs clear of the edge before the pull onto the line stops.
    /// </summary>
    protected void Ladder(float x, float z, float yaw, float height, float standOut = 0.65f)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        // Steps back from the face against the climbing direction: at yaw 0 the climber looks
        // along +Z and the foot is at z - 0.65.
        var foot = new Vector3(x, 0, z) - Vector3.Transform(new Vector3(0, 0, standOut), rot);
        Map.ladders.Add(new MapData.LadderDef { bottom = R(foot), top = R(foot + new Vector3(0, height, 0)), yaw = yaw });
    }

    protected void Crate(float x, float z, float baseY = 0f)
    {
        // Each crate takes one draw from Rng for its quarter turn. The id comes from the count
        // before this crate is added and cycles through 1 to 31, so the 32nd crate gets 1 again.
        Map.crates.Add(new MapData.Crate { at = R(new Vector3(x, baseY, z)), yaw = Rng.Next(0, 4) * 90f, crateId = Map.crates.Count % 31 + 1 });
    }

    protected void Barrel(float x, float z, string kind = "barrel") => Map.explosives.Add(new MapData.Explosive { at = R(new Vector3(x, 0, z)), kind = kind });

    protected void Cover(float x, float z, float yaw, float y = 0f) => Map.coverNodes.Add(new MapData.CoverNode { at = R(new Vector3(x, y, z)), yaw = yaw });

    /// <summary>A low wall to hide behind, with a cover node at each end on both sides.</summary>
    protected void CoverWall(float x, float z, float length, float yaw, string mat, float y = 0f)
    {
        Box(new Vector3(x, y + 0.6f, z), new Vector3(length, 1.2f, 0.5f), mat, yaw);
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        foreach (float side in new[] { -1f, 1f })
            foreach (float end in new[] { -0.3f, 0.3f })
            {
                // The nodes sit 0.3 of the length either side of the middle and 0.9 out from the
                // centre line, which is 0.65 from the wall's face. A 4 m wall has them at -1.2 and
                // 1.2 along it.
                var p = new Vector3(x, y, z) + Vector3.Transform(new Vector3(end * length, 0, side * 0.9f), rot);
                // The yaw points away from the wall on both sides, so the nodes on the -Z side are
                // turned by 180. The sum is not wrapped to 360.
                Cover(p.X, p.Z, yaw + (side < 0 ? 180f : 0f), y);
            }
    }

    protected void Light(Vector3 at, string color, float intensity, float range, bool flicker = false) =>
        Map.lights.Add(new MapData.LightDef { at = R(at), color = color, intensity = intensity, range = range, flicker = flicker, pitch = 90f });

    /// <summary>
    /// Takes one draw: a draw of 0.25 between 2 and 6 gives 3.
    /// </summary>
    protected float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

    /// <summary>
    /// Rounds to three decimals, which removes the float noise left by rotations, such as 1.7999999
    /// for 1.8.
    /// </summary>
    protected static Vector3 R(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
