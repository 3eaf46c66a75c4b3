/*
 * Fills the inherited Map with the data of one island map and returns it from Generate. The steps
 * run in a fixed order and write through inherited helpers such as Box, House and Crate, or add
 * records to Map's lists directly. They share two things: the _occupied circles and the crate
 * list. Fixed places reserve ground with Occupy first, then Woods and Scatter draw positions with
 * Range and keep those that Free accepts. Crate zones name crates by list index, so Plaza has to
 * add its crates before any other step does.
 */
using System.Numerics;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>
/// The quick-play map: a flat island 2.6 km across (the modes spawn up to 1200 m from the middle) with walled
/// compounds, a road grid, a railway loop with two stations, watch towers, farms and woods, and sea all round.
/// </summary>
public sealed class TamberlinMapGenerator() : MapGenerator(MapNames.TamberlinMap, 1907)
{
    /// <summary>
    /// These four are distances from the middle to each side and must keep rising. Ground derives
    /// the ring widths from their differences: 40 m of sand, 40 m of slope and 220 m of sea bed.
    /// </summary>
    private const float Land = 1300f;   // grass reaches ±Land
    private const float Beach = 1340f;  // sand to ±Beach, then the shore slopes down
    private const float Shore = 1380f;
    private const float Edge = 1600f;   // sea to the bounds
    /// <summary>
    /// Half the width, so roads are 10 m across. Free uses the same value to keep scenery off them.
    /// </summary>
    private const float RoadHalf = 5f;
    private const float RailHalf = 1000f;

    /// <summary>
    /// Each pit needs a grass tile to itself and must lie more than PitHalf inside it, because
    /// Ground cuts one hole per tile. For example (-220, 150) falls in the tile from (-300, 100) to
    /// (-100, 300). Events places the caps from this same list.
    /// </summary>
    private static readonly Vector3[] Pits = { new(-220, 0, 150), new(250, 0, -180), new(60, 0, 330) };
    private const float PitHalf = 4f;

    /// <summary>
    /// Reserved circles as centre and radius. Occupy only adds to the list and Free reads it, so a
    /// step that reserves ground has to run before those that search for it.
    /// </summary>
    private readonly List<(float x, float z, float r)> _occupied = new();

    public override MapData Generate()
    {
        var a = Map.atmosphere;
        a.ambient = "#6a7384"; a.skyTop = "#3f78c0"; a.skyHorizon = "#cfe0ee"; a.ground = "#6f6a58";
        // Fog is complete at 650 m, before the 700 m clip distance, so distant geometry fades out
        // before it is cut off.
        a.fog = "#c8d9e6"; a.fogStart = 180f; a.fogEnd = 650f; a.farClip = 700f;
        a.sunColor = "#fff0d6"; a.sunIntensity = 1.15f; a.sunPitch = 48f; a.sunYaw = 35f;
        // The floor of the bounds lies below the lowest solids, the pit floors with their
        // underside at -9, and the top is well above the helicopter paths at 120.
        Map.boundsMin = new Vector3(-Edge, -20f, -Edge);
        Map.boundsMax = new Vector3(Edge, 400f, Edge);
        Map.navCellSize = 0.5f;

        // Crates must not be added ahead of Plaza, and Woods and Scatter must follow Compounds and
        // Farms, or trees and huts could land inside walls and fields.
        Ground();
        Roads();
        Railway();
        Plaza();
        Compounds();
        Farms();
        Woods();
        Scatter();
        Vehicles();
        Events();
        MapObjects();
        Viewpoints();
        return Map;
    }

    /// <summary>
    /// Tells whether a circle of radius r fits at (x, z). It compares squared distances with the
    /// reserved circles, then keeps clear of the middle roads, the ring road lines at ±700 and the
    /// railway straights at ±1000. With r = 3, an |x| of 8 or less, from 692 to 708, or from 989 to
    /// 1011 is refused. The lines count over the whole map, also beyond the ring road's corners.
    /// </summary>
    private bool Free(float x, float z, float r) =>
        MathF.Abs(x) < Land - 20 && MathF.Abs(z) < Land - 20 && !_occupied.Any(o => (o.x - x) * (o.x - x) + (o.z - z) * (o.z - z) < (o.r + r) * (o.r + r))
        && MathF.Abs(x) > RoadHalf + r && MathF.Abs(z) > RoadHalf + r
        && MathF.Abs(MathF.Abs(x) - 700) > RoadHalf + r && MathF.Abs(MathF.Abs(z) - 700) > RoadHalf + r
        && MathF.Abs(MathF.Abs(x) - RailHalf) > 8 + r && MathF.Abs(MathF.Abs(z) - RailHalf) > 8 + r;

    private void Occupy(float x, float z, float r) => _occupied.Add((x, z, r));

    private void Ground()
    {
        // Grass in 200 m tiles, with square holes where the pits are.
        const float tile = 200f;
        // The 2600 m of land divides into exactly 13 tiles each way, so the last tile ends at
        // Land, where the sand begins.
        for (float x = -Land; x < Land; x += tile)
            for (float z = -Land; z < Land; z += tile)
            {
                // Vector3 is a struct and cannot be null, so NaN marks a tile without a pit. It
                // has to be tested with IsNaN, since NaN compares unequal even to itself.
                var pit = Pits.FirstOrDefault(p => p.X > x && p.X < x + tile && p.Z > z && p.Z < z + tile, new Vector3(float.NaN));
                // Column plus row, even or odd, gives a chequerboard: the first tile is 0 + 0,
                // grass, and its neighbours are grass2.
                string mat = ((int)((x + Land) / tile) + (int)((z + Land) / tile)) % 2 == 0 ? "grass" : "grass2";
                if (float.IsNaN(pit.X)) { Box(new Vector3(x + tile / 2, -1, z + tile / 2), new Vector3(tile, 2, tile), mat); continue; }
                // Four slabs leave the square hole: two run the tile's full depth at its sides,
                // two fill in before and behind. For the pit at (-220, 150) the side slabs are 76
                // and 116 m wide; with the 8 m hole they make 200. The other two are 46 and 146 m
                // deep, again 200 with the hole.
                float hx0 = pit.X - PitHalf, hx1 = pit.X + PitHalf, hz0 = pit.Z - PitHalf, hz1 = pit.Z + PitHalf;
                Box(new Vector3((x + hx0) / 2, -1, z + tile / 2), new Vector3(hx0 - x, 2, tile), mat);
                Box(new Vector3((hx1 + x + tile) / 2, -1, z + tile / 2), new Vector3(x + tile - hx1, 2, tile), mat);
                Box(new Vector3(pit.X, -1, (z + hz0) / 2), new Vector3(hx1 - hx0, 2, hz0 - z), mat);
                Box(new Vector3(pit.X, -1, (hz1 + z + tile) / 2), new Vector3(hx1 - hx0, 2, z + tile - hz1), mat);
                // The pit itself: walls and a floor, 8 m deep, so whoever falls in can still be found. The walls end
                // where the 2 m ground slab begins: a wall top level with the grass flickers with it all round the rim.
                const float wallHeight = 7f, wallY = -9f + wallHeight / 2f;
                // Half the 0.5 m wall thickness is added, so the inner faces line up with the edge
                // of the hole, 4 m from its middle.
                const float wallOut = PitHalf + 0.25f;
                // The floor box spans -9 to -8 and the walls -9 to -2, where the underside of the
                // grass slab is.
                Box(new Vector3(pit.X, -8.5f, pit.Z), new Vector3(2 * PitHalf, 1, 2 * PitHalf), "pitwall");
                Box(new Vector3(pit.X - wallOut, wallY, pit.Z), new Vector3(0.5f, wallHeight, 2 * PitHalf), "pitwall");
                Box(new Vector3(pit.X + wallOut, wallY, pit.Z), new Vector3(0.5f, wallHeight, 2 * PitHalf), "pitwall");
                Box(new Vector3(pit.X, wallY, pit.Z - wallOut), new Vector3(2 * PitHalf, wallHeight, 0.5f), "pitwall");
                Box(new Vector3(pit.X, wallY, pit.Z + wallOut), new Vector3(2 * PitHalf, wallHeight, 0.5f), "pitwall");
                // The hole's corners are about 5.7 m from its middle, so 14 m leaves a clear rim.
                Occupy(pit.X, pit.Z, 14);
            }
        // Sand round the grass, a gentle shore, then the sea bed.
        foreach (int s in new[] { -1, 1 })
        {
            // The strips along x run the full 2 * Beach and so fill the corners; the next pair is
            // only 2 * Land long, which avoids overlapping them.
            Box(new Vector3(s * (Land + Beach) / 2, -1, 0), new Vector3(Beach - Land, 2, 2 * Beach), "sand");
            Box(new Vector3(0, -1, s * (Land + Beach) / 2), new Vector3(2 * Land, 2, Beach - Land), "sand");
            // The shore falls 4 m over 40 m, from the sand at 0 to the sea bed's top at -4. That
            // is a pitch of about 5.7 degrees and a sloping length of about 40.2 m, slightly more
            // than the flat distance.
            float slope = MathF.Atan2(4, Shore - Beach) * 180f / MathF.PI;
            float len = MathF.Sqrt(16 + (Shore - Beach) * (Shore - Beach));
            // The same box serves all four sides: yaw 90 turns it for the x sides, and the sign s
            // makes each one dip outwards.
            Box(new Vector3(s * (Beach + Shore) / 2, -3, 0), new Vector3(2 * Shore, 2, len), "sand", yaw: 90f, pitch: s * slope);
            Box(new Vector3(0, -3, s * (Beach + Shore) / 2), new Vector3(2 * Shore, 2, len), "sand", pitch: s * slope);
            // The sea bed is on the water layer: solid underfoot but no ground for the navigation bake.
            Box(new Vector3(s * (Shore + Edge) / 2, -5, 0), new Vector3(Edge - Shore, 2, 2 * Edge), "seabed").layer = MapNames.WaterLayer;
            Box(new Vector3(0, -5, s * (Shore + Edge) / 2), new Vector3(2 * Shore, 2, Edge - Shore), "seabed").layer = MapNames.WaterLayer;
            // The volume spans -5.5 to -1, so the surface is 1 m below the grass and 3 m above the
            // sea bed, and meets the slope about 10 m beyond Beach. As with the sand, the x pair
            // takes the corners.
            Map.water.Add(new MapData.Water { at = new Vector3(s * (Beach + Edge) / 2, -3.25f, 0), size = new Vector3(Edge - Beach, 4.5f, 2 * Edge) });
            Map.water.Add(new MapData.Water { at = new Vector3(0, -3.25f, s * (Beach + Edge) / 2), size = new Vector3(2 * Beach, 4.5f, Edge - Beach) });
        }
    }

    private void Roads()
    {
        // A cross through the middle and a square ring road at 700 m.
        Box(new Vector3(0, 0.03f, 0), new Vector3(2 * RoadHalf, 0.06f, 2 * Land), "road", collide: false);
        Box(new Vector3(0, 0.03f, 0), new Vector3(2 * Land, 0.06f, 2 * RoadHalf), "road", collide: false);
        foreach (int s in new[] { -1, 1 })
        {
            // Lies 5 mm higher than the middle roads so that the surfaces do not coincide where
            // they cross. The extra 2 * RoadHalf in length fills the ring's corners.
            Box(new Vector3(s * 700, 0.035f, 0), new Vector3(2 * RoadHalf, 0.06f, 1400 + 2 * RoadHalf), "road", collide: false);
            Box(new Vector3(0, 0.035f, s * 700), new Vector3(1400 + 2 * RoadHalf, 0.06f, 2 * RoadHalf), "road", collide: false);
        }
        // Dashes 4 m long every 12 m. They span 0.06 to 0.08 in height, so they rest on the road
        // surface.
        for (float t = -Land + 10; t < Land - 10; t += 12)
        {
            // None at the crossing, nor under the plaza's pavement (45 m either way), which lies as high as the lines.
            if (MathF.Abs(t) < 47) continue;
            Box(new Vector3(0, 0.07f, t), new Vector3(0.25f, 0.02f, 4), "roadline", collide: false, detail: true);
            Box(new Vector3(t, 0.07f, 0), new Vector3(4, 0.02f, 0.25f), "roadline", collide: false, detail: true);
        }
        // Street lamps along the middle roads near the plaza.
        foreach (var (x, z) in new[] { (8f, 60f), (-8f, -60f), (60f, -8f), (-60f, 8f), (8f, 160f), (-160f, 8f) })
        {
            Box(new Vector3(x, 2.5f, z), new Vector3(0.2f, 5, 0.2f), "metal");
            Box(new Vector3(x, 5.1f, z), new Vector3(0.6f, 0.25f, 0.6f), "lamp", collide: false);
            // Of the six lamps only the one at (-8, -60) meets this condition and flickers.
            Light(new Vector3(x, 4.8f, z), "#ffd9a0", 1.4f, 16f, flicker: x < 0 && z < -50);
        }
    }

    private void Railway()
    {
        // A loop with cut corners at ±1000 m; two stations on the north and south straights.
        const float c = 60f, h = RailHalf;
        // The order is the direction of travel round the loop. Consecutive points form the
        // segments: 1880 m straights alternating with corner cuts of about 85 m.
        var pts = new List<Vector3>
        {
            new(-h + c, 0, -h), new(h - c, 0, -h), new(h, 0, -h + c), new(h, 0, h - c),
            new(h - c, 0, h), new(-h + c, 0, h), new(-h, 0, h - c), new(-h, 0, -h + c),
        };
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            // The remainder joins the last point back to the first, which closes the loop.
            var b = pts[(i + 1) % pts.Count];
            var d = b - a;
            float len = d.Length();
            // Atan2 takes X first because yaw is measured from +Z: a segment along +X gives 90
            // degrees, turning the boxes' long Z side onto the track.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            var mid = (a + b) / 2;
            // A horizontal unit vector at right angles to the track; the rails lie 0.75 m to
            // either side along it.
            var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X));
            // The ballast is 3 m longer than its segment, and the rails 1.5 m, so that
            // neighbouring pieces overlap at the bends.
            Box(mid + new Vector3(0, 0.1f, 0), new Vector3(5, 0.2f, len + 3), "ballast", yaw, collide: false);
            foreach (float o in new[] { -0.75f, 0.75f })
                Box(mid + side * o + new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.16f, len + 1.5f), "rail", yaw, collide: false);
            var dir = d / len;
            for (float t = 2; t < len - 1; t += 4)
                Box(a + dir * t + new Vector3(0, 0.22f, 0), new Vector3(2.6f, 0.08f, 0.3f), "sleeper", yaw, collide: false, detail: true);
        }
        var stations = new List<MapData.Station>();
        foreach (int s in new[] { -1, 1 })
        {
            // Platform beside the track on the inner side, with a shelter.
            float z = s * (h - 5.5f);
            // The platform is centred 5.5 m inside the track's centre line and is 5 m deep, so its
            // near edge stays 3 m from that line. Its top is at 1 m.
            Box(new Vector3(0, 0.5f, z), new Vector3(60, 1, 5), "platform");
            Box(new Vector3(0, 0.5f, z - s * 2.6f), new Vector3(60, 1, 0.2f), "hazard", collide: false, detail: true);
            foreach (float x in new[] { -20f, -7f, 7f, 20f }) Box(new Vector3(x, 2.5f, z + s * 1.8f), new Vector3(0.3f, 3, 0.3f), "metal");
            Box(new Vector3(0, 4.1f, z + s * 0.6f), new Vector3(46, 0.25f, 4.2f), "roofSlate");
            Box(new Vector3(0, 2.1f, z + s * 2.3f), new Vector3(30, 2.2f, 0.3f), "wallBrick");
            // Each flight fills the 5 m beyond a platform end at x = ±30; the opposite yaws mirror
            // them.
            Stairs(new Vector3(-32.5f, 0.5f, z), new Vector3(5, 1, 5), 90f, 4, "platform");
            Stairs(new Vector3(32.5f, 0.5f, z), new Vector3(5, 1, 5), -90f, 4, "platform");
            for (float x = -24; x <= 24; x += 12) CoverWall(x, z - s * 0.2f, 2.5f, 0, "concrete", 1f);
            stations.Add(new MapData.Station { name = s < 0 ? "SouthStation" : "NorthStation", at = new Vector3(0, 2, z), size = new Vector3(60, 4, 6) });
            // Stairs included, the station reaches 35 m from its middle, so 45 m covers it.
            Occupy(0, z, 45);
        }
        Map.railways.Add(new MapData.Railway { name = "Train", points = pts, loop = true, wagons = 5, speed = 14f, wagonColor = "#2f6f9f", stations = stations });
    }

    private void Plaza()
    {
        // The middle: a paved square with the healing area, a fountain wall ring, a watch tower and cover.
        Box(new Vector3(0, 0.04f, 0), new Vector3(90, 0.08f, 90), "pavement", collide: false);
        Map.healingArea = new MapData.Healing { centre = new Vector3(0, 0.05f, 24), radius = 7f };
        WatchTower(-28, -28, 9f);
        WatchTower(30, 30, 9f, 180f);
        CoverWall(-18, 10, 5, 90, "concrete");
        CoverWall(18, -10, 5, 90, "concrete");
        CoverWall(0, -22, 6, 0, "concrete");
        CoverWall(-12, 34, 4, 0, "concrete");
        CoverWall(14, 36, 4, 0, "concrete");
        Crate(-30, 8); Crate(30, -8); Crate(-6, -34);
        // Indices into Map.crates. They name the three crates just added only because no earlier
        // step adds any; Compounds reads the count instead.
        Map.crateDetectors.Add(new MapData.CrateZone { at = new Vector3(0, 1.5f, 0), size = new Vector3(80, 3, 80), crates = { 0, 1, 2 } });
        Barrel(-22, -6); Barrel(24, 12);
        // The pavement's corners are about 64 m from the middle, inside this circle.
        Occupy(0, 0, 70);
    }

    /// <summary>
    /// Walls and roofs are picked by compound index, so both arrays need an entry for each spot in
    /// Compounds; a ninth spot without one would throw.
    /// </summary>
    private static readonly string[] CompoundWalls = { "wallTerracotta", "wallSlate", "wallOchre", "wallMoss", "wallBrick", "wall", "wallTerracotta", "wallSlate" };
    private static readonly string[] CompoundRoofs = { "roof", "roofSlate", "roofGreen", "roof", "roofSlate", "roofGreen", "roof", "roofSlate" };

    private void Compounds()
    {
        // Eight walled compounds, each its own colour, with gated entrances, houses, inner cover and crates.
        var spots = new (float x, float z)[] { (-320, 260), (330, 280), (-360, -300), (300, -330), (-820, 120), (860, -90), (120, 860), (-140, -880) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (cx, cz) = spots[i];
            // Widths cycle through 70, 80 and 90 and depths through 64 and 76, so compound 5 is 90
            // by 76.
            float w = 70 + (i % 3) * 10, d = 64 + (i % 2) * 12;
            string wall = CompoundWalls[i], roof = CompoundRoofs[i];
            // Gates sit in the south openings; the other sides have open gaps.
            WallRect(cx, cz, w, d, 4.5f, 0.7f, wall, 5f, [0.5f], [0.3f, 0.75f], [0.6f], i % 2 == 0 ? [0.4f] : []);
            var gateType = (GateType)(i % 4);
            Map.gates.Add(new MapData.Gate { name = $"Gate_{i}", type = gateType, at = new Vector3(cx, 0, cz - d / 2), width = 5f, height = 4f, timeToOpen = 1.5f });
            // The posts' inner faces are 2.6 m from the middle, leaving 5.2 m for the 5 m gate.
            Box(new Vector3(cx - 3.2f, 2.8f, cz - d / 2), new Vector3(1.2f, 5.6f, 1.2f), "concreteDark");
            Box(new Vector3(cx + 3.2f, 2.8f, cz - d / 2), new Vector3(1.2f, 5.6f, 1.2f), "concreteDark");
            Box(new Vector3(cx, 0.03f, cz), new Vector3(w - 1, 0.06f, d - 1), "dirt", collide: false);
            // Houses along the north side, a long shed on the east, cover in the yard.
            House(cx - w / 4, cz + d / 4, 16, 11, 4, "plaster", roof, 0);
            House(cx + w / 4, cz + d / 4 + 2, 12, 10, 3.6f, "plaster", roof, i % 2 == 0 ? 0 : 2);
            Block(cx + w / 2 - 7, cz - d / 6, new Vector3(8, 3.2f, 18), wall, baseY: 0);
            // The roof's top is at 3.55 and its eaves stand 0.5 m out from the shed, 4.5 m from
            // its middle. The ladder below repeats both numbers, so they must change together.
            Box(new Vector3(cx + w / 2 - 7, 3.4f, cz - d / 6), new Vector3(9, 0.3f, 19), roof);
            // Up the shed's west side onto its roof, clear of the eaves.
            Ladder(cx + w / 2 - 7 - 4.5f, cz - d / 6, 90f, 3.55f);
            CoverWall(cx - 10, cz - 8, 6, 0, "concrete");
            CoverWall(cx + 6, cz - 14, 5, 90, "concrete");
            CoverWall(cx - w / 2 + 8, cz - d / 2 + 10, 4, 45, "concrete");
            Block(cx - 4, cz + 2, new Vector3(2.4f, 2.6f, 6), "containerRed", 90f);
            Cover(cx - 4, cz - 0.5f, 180); Cover(cx - 4, cz + 4.5f, 0);
            // Read just before this compound's crates are added, so the zone can name them. If the
            // count is 3, the new crates are 3, 4 and 5.
            int first = Map.crates.Count;
            Crate(cx - w / 4, cz + d / 4);
            Crate(cx + 12, cz - 4);
            Crate(cx - w / 2 + 5, cz - d / 2 + 5);
            Map.crateDetectors.Add(new MapData.CrateZone { at = new Vector3(cx, 1.5f, cz), size = new Vector3(w, 3, d), crates = { first, first + 1, first + 2 } });
            Barrel(cx + 2, cz - d / 2 + 4);
            Barrel(cx - w / 2 + 3, cz + d / 2 - 3, i % 3 == 0 ? "tank" : "barrel");
            Map.destructibles.Add(new MapData.Destructible { at = new Vector3(cx + 14, 0, cz + 3), size = new Vector3(1.4f, 1.2f, 1.4f), mat = "wood" });
            if (i is 1 or 4) WatchTower(cx - w / 2 + 6, cz - d / 2 + 6, 8f, 45f);
            if (i is 2 or 5) Map.turrets.Add(new MapData.TurretSpot { at = new Vector3(cx, 0, cz + 4), yaw = 180f, radius = 35f, shootingDelay = 1f });
            Light(new Vector3(cx, 4f, cz - d / 2 + 2), "#ffcf8a", 1.2f, 14f, flicker: i == 3);
            // Half the diagonal of a rectangle is at most about 0.71 of its longer side, so 0.75
            // covers the corners. A 70 by 64 compound reserves 52.5 m.
            Occupy(cx, cz, MathF.Max(w, d) * 0.75f);
        }
    }

    private void Farms()
    {
        // Fenced fields with hay bales and a barn, between the compounds and the ring road.
        var spots = new (float x, float z)[] { (-560, 520), (560, 540), (-540, -560), (520, -520), (-1050, -600), (1080, 560) };
        foreach (var (cx, cz) in spots)
        {
            float w = 90, d = 70;
            Box(new Vector3(cx, 0.03f, cz), new Vector3(w, 0.06f, d), "field", collide: false);
            // Posts stand every 4 m along both long sides, skipping those within 4 m of the middle
            // to leave an entrance. The 0.01 keeps rounding from dropping a post at the very end.
            for (float x = -w / 2; x <= w / 2 + 0.01f; x += 4)
                foreach (float z in new[] { -d / 2, d / 2 })
                    if (MathF.Abs(x) > 4) Box(new Vector3(cx + x, 0.6f, cz + z), new Vector3(0.15f, 1.2f, 0.15f), "fence", detail: true);
            foreach (float z in new[] { -d / 2, d / 2 })
            {
                // Each rail is 41 m long and centred 24.5 m out, so it runs from 4 m to the corner
                // at 45 m and leaves the same entrance free.
                Box(new Vector3(cx - w / 4 - 2, 0.8f, cz + z), new Vector3(w / 2 - 4, 0.12f, 0.08f), "fence");
                Box(new Vector3(cx + w / 4 + 2, 0.8f, cz + z), new Vector3(w / 2 - 4, 0.12f, 0.08f), "fence");
            }
            foreach (float x in new[] { -w / 2, w / 2 }) Box(new Vector3(cx + x, 0.8f, cz), new Vector3(0.08f, 0.12f, d), "fence");
            House(cx + w / 2 - 12, cz + d / 2 - 10, 14, 12, 5, "wallBrick", "roof", 0);
            for (int k = 0; k < 6; k++)
            {
                // The x range stops at w / 4, 22.5 m, short of the barn, which begins 26 m from
                // the field's middle.
                float x = cx + Range(-w / 2 + 6, w / 4), z = cz + Range(-d / 2 + 6, d / 2 - 6);
                Cylinder(new Vector3(x, 0.75f, z), 1.6f, 1.5f, "hay");
                Cover(x, z - 1.6f, 180f);
            }
            Crate(cx - w / 2 + 6, cz - d / 2 + 6);
            // The field's corners are 57 m from its middle, inside the 60 m circle.
            Occupy(cx, cz, 60);
        }
    }

    private void Woods()
    {
        // Clumps of trees and rocks; they give the open ground cover and break long sight lines.
        int placed = 0;
        // The limit on tries ends the loop even when little ground is free, so 420 is a maximum
        // and not a promise.
        for (int tries = 0; placed < 420 && tries < 6000; tries++)
        {
            float x = Range(-Land + 30, Land - 30), z = Range(-Land + 30, Land - 30);
            if (!Free(x, z, 3)) continue;
            float h = Range(5, 9);
            // The trunk covers the lower 0.6 of the height, and the crown is centred at 0.72 so
            // that the two overlap. With h = 5 the trunk ends at 3 m and the crown's centre is at
            // 3.6 m. Only the trunk collides.
            Cylinder(new Vector3(x, h * 0.3f, z), 0.6f, h * 0.6f, "trunk");
            Rock(new Vector3(x, h * 0.72f, z), new Vector3(h * 0.55f, h * 0.6f, h * 0.55f), placed % 3 == 0 ? "foliage2" : "foliage", Range(0, 360), collide: false);
            if (placed % 4 == 0) Cover(x, z - 1.2f, 180f);
            placed++;
        }
        // Restarts the count for the rocks. Neither trees nor rocks call Occupy, so they avoid
        // reserved ground but may stand close together.
        placed = 0;
        for (int tries = 0; placed < 220 && tries < 6000; tries++)
        {
            float x = Range(-Land + 30, Land - 30), z = Range(-Land + 30, Land - 30);
            if (!Free(x, z, 4)) continue;
            var size = new Vector3(Range(2, 5), Range(1.4f, 2.8f), Range(2, 5));
            // Centred at 0.4 of its height, not half, so the base sinks into the ground: a rock 2
            // m high is centred at 0.8 m.
            Rock(new Vector3(x, size.Y * 0.4f, z), size, placed % 2 == 0 ? "rock" : "rock2", Range(0, 360));
            // Half the rock's depth plus 0.8 m puts the cover point just outside it, whatever size
            // was drawn.
            Cover(x, z - size.Z * 0.5f - 0.8f, 180f);
            placed++;
        }
    }

    private void Scatter()
    {
        // Lone huts and ruined walls across the open land, each with a crate or barrel.
        int placed = 0;
        for (int tries = 0; placed < 36 && tries < 4000; tries++)
        {
            float x = Range(-Land + 60, Land - 60), z = Range(-Land + 60, Land - 60);
            if (!Free(x, z, 14)) continue;
            // Every third place is a hut. Successive huts have placed = 0, 3, 6 and 9, so placed %
            // 4 gives 0, 3, 2 and 1 and all four values come up in turn.
            if (placed % 3 == 0) House(x, z, 9, 8, 3.4f, "wall", "roofGreen", placed % 4);
            else
            {
                CoverWall(x, z, 7, Range(0, 180), "wallBrick");
                CoverWall(x + 6, z + 5, 4, Range(0, 180), "wallBrick");
            }
            if (placed % 2 == 0) Crate(x + 6, z - 5); else Barrel(x - 5, z + 4);
            // Unlike the trees, each place is reserved, so two of them are at least 28 m apart.
            Occupy(x, z, 14);
            placed++;
        }
    }

    private void Vehicles()
    {
        // The 2.5 m offsets are half of RoadHalf, which puts each car in the middle of one lane;
        // 702.5 and -697.5 are the same offset on the ring road at ±700.
        var cars = new (float x, float z, float yaw, string color)[]
        {
            (2.5f, 120, 0, "#c0392b"), (-2.5f, -140, 180, "#2e86c1"), (130, 2.5f, 90, "#f4d03f"), (-260, -2.5f, 270, "#27ae60"),
            (702.5f, 300, 0, "#8e44ad"), (-697.5f, -200, 180, "#e67e22"), (300, 702.5f, 90, "#ecf0f1"), (-420, -697.5f, 270, "#c0392b"),
            (2.5f, 900, 0, "#34495e"), (900, -2.5f, 270, "#16a085"),
        };
        foreach (var (x, z, yaw, color) in cars) Map.cars.Add(new MapData.Car { at = new Vector3(x, 0.05f, z), yaw = yaw, color = color, fuelTotalSeconds = 150 });
    }

    private void Events()
    {
        // The points are 2 m above the ground, within the 3 m that the walkable-ground test
        // allows, and the match test expects exactly these positions on the spawn parents.
        Map.spawnCentre = new Vector3(0, 2, 0);
        Map.teamOneSpawn = new Vector3(-60, 2, 0);
        Map.teamTwoSpawn = new Vector3(60, 2, 0);
        // Two diagonals and one run along +Z; each startYaw given points along its path. The match
        // test expects three paths.
        Map.helicopter = new MapData.Helicopter
        {
            speed = 0.02f,
            spawnPoint = new Vector3(0, -5, 0),
            // Every path stays 240 m off the shore: a drop from its end steered seawards with the stick pushed
            // glides about 210 m before touching down.
            paths =
            {
                new MapData.PathDef { start = new Vector3(-1100, 120, -1100), end = new Vector3(1100, 120, 1100), startYaw = 45f },
                new MapData.PathDef { start = new Vector3(1100, 120, -1100), end = new Vector3(-1100, 120, 1100), startYaw = -45f },
                new MapData.PathDef { start = new Vector3(0, 120, -1100), end = new Vector3(0, 120, 1100) },
            },
        };
        // The radius point is 1 m from the centre, so scaling by startScaleOfArea puts it at 1150
        // m, still on the grass. The map test checks that distance and the number of targets.
        Map.restrictedArea = new MapData.RestrictedZone
        {
            centre = Vector3.Zero,
            radiusPoint = new Vector3(1, 0, 0),
            scaleWhenAppear = 700,
            startScaleOfArea = 1150,
            minScale = 10,
            maxSpawnRadius = 1150,
            height = 80,
            nextAreaTargets = { new(0, 0, 0), new(-300, 0, 250), new(320, 0, 270), new(-340, 0, -300), new(300, 0, -320), new(120, 0, 60) },
        };
        // Caps are placed from Pits and sized from PitHalf, 4 + 0.4 = 4.4, so they follow the
        // holes when either changes.
        Map.pitHole = new MapData.PitHole { helicopterStart = new Vector3(0, 60, 0), caps = Pits.Select(p => p + new Vector3(0, 0.1f, 0)).ToList(), capRadius = PitHalf + 0.4f };
        Map.tornado = new MapData.Tornado
        {
            timeToReachNextPoint = 60f,
            wayPoints = { new(-500, 0, 0), new(500, 0, 0), new(0, 0, 500), new(0, 0, -500), new(-450, 0, 450), new(450, 0, -450), new(-800, 0, -700), new(800, 0, 700) },
        };
    }

    private void MapObjects()
    {
        // The scenery pieces loaded during the match: numbers 9, 11, 24, 25, 32, 34, 40 and 42.
        MapData.MapObjectDef Piece(int n) { var o = new MapData.MapObjectDef { number = n }; Map.mapObjects.Add(o); return o; }
        // Makes a solid without adding it to Map.solids; the caller puts it in its own piece,
        // which the match loads separately by number.
        MapData.Solid S(Vector3 at, Vector3 size, string mat, float yaw = 0, string shape = "box") =>
            new() { shape = shape, at = R(at), size = R(size), mat = mat, yaw = yaw };
        // Piece registers the object in Map.mapObjects at once, and the solids are added to it
        // afterwards. The numbers must agree with those the match test loads.
        var water = Piece(9);
        // The tank spans 7 to 11 m in height and so rests on the 7 m legs.
        water.solids.Add(S(new(-150, 9, 150), new(6, 4, 6), "metal", shape: "cylinder"));
        foreach (var (x, z) in new[] { (-152.5f, 147.5f), (-147.5f, 147.5f), (-152.5f, 152.5f), (-147.5f, 152.5f) })
            water.solids.Add(S(new(x, 3.5f, z), new(0.4f, 7, 0.4f), "metal"));
        var silos = Piece(11);
        foreach (float x in new[] { 600f, 610f, 620f })
            silos.solids.Add(S(new(x, 7, 600), new(8, 14, 8), "concrete", shape: "cylinder"));
        var containers = Piece(24);
        string[] colors = { "containerRed", "containerBlue", "containerGreen", "containerYellow" };
        // Two layers of four: k % 4 picks the column and colour, and the whole-number k / 4 the
        // layer. So k = 5 is the second column, upper layer, centred at 3.9 m, in blue.
        for (int k = 0; k < 8; k++)
            containers.solids.Add(S(new(-600 + (k % 4) * 3.2f, 1.3f + (k / 4) * 2.6f, -620), new(2.6f, 2.6f, 12), colors[k % 4]));
        var ruins = Piece(25);
        // Heights go 2, 4, 6 and the centres 1, 2, 3, so every wall piece starts at ground level.
        for (int k = 0; k < 6; k++)
            ruins.solids.Add(S(new(900 + k * 5, 1 + (k % 3), 300 + (k % 2) * 6), new(4, 2 + 2 * (k % 3), 0.8f), "wallBrick", k * 25));
        var statue = Piece(32);
        statue.solids.Add(S(new(0, 1, -45), new(4, 2, 4), "concrete"));
        statue.solids.Add(S(new(0, 4, -45), new(1.4f, 4, 1.4f), "metal", shape: "cylinder"));
        var stalls = Piece(34);
        for (int k = 0; k < 4; k++)
        {
            stalls.solids.Add(S(new(-40 + k * 6, 0.5f, 42), new(4, 1, 2), "wood"));
            stalls.solids.Add(S(new(-40 + k * 6, 2.6f, 42), new(4.4f, 0.15f, 2.6f), k % 2 == 0 ? "wallTerracotta" : "wallSlate"));
        }
        var bales = Piece(40);
        // Two rows of five, 4 m apart; k / 5 is whole-number division and gives the row.
        for (int k = 0; k < 10; k++)
            bales.solids.Add(S(new(-560 + (k % 5) * 4, 0.75f, 480 + (k / 5) * 4), new(1.6f, 1.5f, 1.6f), "hay", shape: "cylinder"));
        var arch = Piece(42);
        // The pillars' outer faces are 4.25 m from the middle, matching the 8.5 m lintel, which
        // rests on their tops at 6 m.
        arch.solids.Add(S(new(-3.5f, 3, 300), new(1.5f, 6, 1.5f), "wall"));
        arch.solids.Add(S(new(3.5f, 3, 300), new(1.5f, 6, 1.5f), "wall"));
        arch.solids.Add(S(new(0, 6.5f, 300), new(8.5f, 1, 1.5f), "wall"));
    }

    private void Viewpoints()
    {
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Plaza", at = new Vector3(-6, 1.7f, -40), yaw = 15, pitch = 2 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Above", at = new Vector3(-430, 110, 130), yaw = 40, pitch = 32 });
        // Stands 18 m in front of compound 0's gate at z = 228, which is 260 less half of its 64 m
        // depth.
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Compound", at = new Vector3(-320, 1.7f, 210), yaw = 0, pitch = 3 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Station", at = new Vector3(-45, 2.7f, 985), yaw = 100, pitch = 4 });
        // Shares its x and z with the plaza's first watch tower and is 1.7 m above that tower's 9
        // m height, so it has to move with the tower.
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Tower", at = new Vector3(-28, 10.7f, -28), yaw = 45, pitch = 8 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "TopDown", at = new Vector3(0, 420, -120), yaw = 0, pitch = 75 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Shore", at = new Vector3(1290, 3, 60), yaw = 250, pitch = 4 });
    }
}
