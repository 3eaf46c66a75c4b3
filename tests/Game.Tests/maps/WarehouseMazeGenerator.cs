using System.Numerics;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>
/// The default match map: one big warehouse, 120 by 80 m, under a glass-panelled roof. Rows of racks and
/// stacked containers make the maze, a catwalk along the north wall gives height with stairs at both ends,
/// offices in the south-west corner and loading bays on the east.
/// </summary>
public sealed class WarehouseMazeGenerator() : MapGenerator(MapNames.WarehouseMaze, 4412)
{
    private const float HalfW = 60f, HalfD = 40f, Height = 12f;

    public override MapData Generate()
    {
        var a = Map.atmosphere;
        a.ambient = "#7a7f8c"; a.skyTop = "#4c6f9c"; a.skyHorizon = "#b9c9d8"; a.ground = "#5d5a52";
        a.fog = "#9aa5b1"; a.fogStart = 90f; a.fogEnd = 260f; a.farClip = 280f;
        a.sunColor = "#fff4e0"; a.sunIntensity = 0.9f; a.sunPitch = 62f; a.sunYaw = 120f;
        Map.boundsMin = new Vector3(-HalfW - 30, -10f, -HalfD - 30);
        Map.boundsMax = new Vector3(HalfW + 30, 60f, HalfD + 30);

        Shell();
        Racks();
        Containers();
        Catwalk();
        Offices();
        LoadingBays();
        Placed();
        Viewpoints();
        // The world map takes in the whole yard; the corner map a few aisles round the player.
        Map.minimap = new MapData.MinimapView { cornerSize = 40f, worldSize = 95f };
        return Map;
    }

    private void Shell()
    {
        // Yard slab round the building, concrete floor inside with painted lanes.
        Box(new Vector3(0, -1, 0), new Vector3(2 * HalfW + 60, 2, 2 * HalfD + 60), "concreteDark");
        Box(new Vector3(0, 0.02f, 0), new Vector3(2 * HalfW, 0.04f, 2 * HalfD), "floor", collide: false);
        foreach (float z in new[] { -20f, 0f, 20f })
            Box(new Vector3(0, 0.05f, z), new Vector3(2 * HalfW - 4, 0.02f, 0.3f), "hazard", collide: false, detail: true);
        // Outer walls with doorways: two on the west, loading bays on the east.
        Wall(new(-HalfW, 0, -HalfD), new(HalfW, 0, -HalfD), Height, 0.8f, "wallBrick", 4f, 0.75f);
        Wall(new(-HalfW, 0, HalfD), new(HalfW, 0, HalfD), Height, 0.8f, "wallBrick", 0f);
        Wall(new(-HalfW, 0, -HalfD), new(-HalfW, 0, HalfD), Height, 0.8f, "wallBrick", 4f, 0.3f, 0.7f);
        Wall(new(HalfW, 0, -HalfD), new(HalfW, 0, HalfD), Height, 0.8f, "wallBrick", 6f, 0.25f, 0.5f, 0.75f);
        // Lintels over the doorways, up to the roof.
        Box(new Vector3(-HalfW, 8.5f, -HalfD + 0.3f * 2 * HalfD), new Vector3(0.8f, 7, 4), "wallBrick");
        Box(new Vector3(-HalfW, 8.5f, -HalfD + 0.7f * 2 * HalfD), new Vector3(0.8f, 7, 4), "wallBrick");
        Box(new Vector3(-HalfW + 0.75f * 2 * HalfW, 8.5f, -HalfD), new Vector3(4, 7, 0.8f), "wallBrick");
        foreach (float f in new[] { 0.25f, 0.5f, 0.75f })
            Box(new Vector3(HalfW, 9.5f, -HalfD + f * 2 * HalfD), new Vector3(0.8f, 5, 6), "wallBrick");
        // Roof: steel beams with glass between them. Nothing stops on it: the drop from the helicopter comes down
        // through it onto the floor, where the match is.
        for (float x = -HalfW; x <= HalfW + 0.01f; x += 10)
            Box(new Vector3(x, Height + 0.3f, 0), new Vector3(0.5f, 0.6f, 2 * HalfD), "beam", collide: false);
        for (float x = -HalfW + 5; x < HalfW; x += 10)
            Box(new Vector3(x, Height + 0.3f, 0), new Vector3(9.5f, 0.1f, 2 * HalfD), "skylight", collide: false);
        foreach (float x in new[] { -30f, 0f, 30f })
            foreach (float z in new[] { -20f, 20f })
                Box(new Vector3(x, Height / 2, z), new Vector3(0.6f, Height, 0.6f), "beam");
        // Yard fence keeps players by the building. It stands on the yard's edge, just within the bounds' invisible
        // walls: a glide from the helicopter over it meets those walls and slides down inside, with no strip
        // between fence and wall to be stranded in.
        const float fence = 30.1f;
        foreach (int s in new[] { -1, 1 })
        {
            Box(new Vector3(0, 1.5f, s * (HalfD + fence)), new Vector3(2 * (HalfW + fence) + 0.2f, 3, 0.2f), "fence");
            Box(new Vector3(s * (HalfW + fence), 1.5f, 0), new Vector3(0.2f, 3, 2 * (HalfD + fence) + 0.2f), "fence");
        }
    }

    private void Racks()
    {
        // Four rows of racks in the middle, broken by cross aisles so there are several ways through.
        foreach (float z in new[] { -27f, -13f, 13f, 27f })
            foreach (float x in new[] { -34f, -12f, 12f, 34f })
            {
                float len = 16f;
                Box(new Vector3(x, 3, z), new Vector3(len, 6, 2.2f), "rack");
                foreach (float y in new[] { 1.6f, 3.4f, 5.2f })
                    Box(new Vector3(x, y, z), new Vector3(len - 0.6f, 0.6f, 2.4f), "rackshelf", collide: false, detail: true);
                Cover(x - len / 2 - 0.9f, z, 270);
                Cover(x + len / 2 + 0.9f, z, 90);
                if ((int)(x + z) % 3 == 0) Crate(x, z + (z > 0 ? -2.4f : 2.4f));
            }
    }

    private void Containers()
    {
        // Stacked containers along the middle line: two-high blocks with gaps, cover at their ends.
        string[] colors = { "containerRed", "containerBlue", "containerGreen", "containerYellow" };
        int k = 0;
        foreach (float x in new[] { -40f, -20f, 20f, 40f })
        {
            Block(x, 4, new Vector3(12, 2.6f, 2.6f), colors[k++ % 4]);
            Block(x, -4, new Vector3(12, 2.6f, 2.6f), colors[k++ % 4]);
            if (k % 3 == 0) Block(x, 4, new Vector3(12, 2.6f, 2.6f), colors[k % 4], baseY: 2.6f);
            Cover(x - 7, 4, 270); Cover(x + 7, -4, 90);
        }
        // Up the east end of the stacked pair, onto its roof.
        Ladder(26f, 4f, -90f, 5.2f);
        CoverWall(0, 0, 6, 90, "concrete");
        Barrel(-8, 6); Barrel(8, -6); Barrel(-47, 10, "tank"); Barrel(47, -10);
    }

    private void Catwalk()
    {
        // A steel walkway 4 m up along the north wall with stairs at each end and a railing.
        Box(new Vector3(0, 4, HalfD - 2.5f), new Vector3(80, 0.3f, 4.2f), "metal");
        Box(new Vector3(0, 4.7f, HalfD - 4.7f), new Vector3(72, 1.1f, 0.12f), "hazard");
        foreach (float x in new[] { -38f, -20f, 0f, 20f, 38f }) Box(new Vector3(x, 2, HalfD - 4.3f), new Vector3(0.3f, 4, 0.3f), "beam");
        Stairs(new Vector3(-44, 2, HalfD - 2.5f), new Vector3(4, 4, 8), -90, 16, "metal");
        Stairs(new Vector3(44, 2, HalfD - 2.5f), new Vector3(4, 4, 8), 90, 16, "metal");
        CoverWall(-25, HalfD - 2.5f, 3, 0, "concrete", 4.15f);
        CoverWall(25, HalfD - 2.5f, 3, 0, "concrete", 4.15f);
        Crate(0, HalfD - 2.5f, 4.15f);
        Map.turrets.Add(new MapData.TurretSpot { at = new Vector3(-10, 4.15f, HalfD - 2.2f), yaw = 180, radius = 28, shootingDelay = 1.2f });
        Map.turrets.Add(new MapData.TurretSpot { at = new Vector3(10, 4.15f, HalfD - 2.2f), yaw = 180, radius = 28, shootingDelay = 1.2f });
    }

    private void Offices()
    {
        // Two offices in the south-west with push doors, their own crates.
        House(-48, -32, 18, 12, 3.5f, "office", "roofSlate", 1);
        House(-30, -32, 12, 12, 3.5f, "office", "roofSlate", 1);
        Map.gates.Add(new MapData.Gate { name = "OfficeDoor_0", type = GateType.DoublePushDoor, at = new Vector3(-48, 0, -26), width = 1.6f, height = 2.4f, timeToOpen = 0.8f, mat = "wood" });
        Map.gates.Add(new MapData.Gate { name = "OfficeDoor_1", type = GateType.Simple, at = new Vector3(-30, 0, -26), width = 1.6f, height = 2.4f, timeToOpen = 0.8f, mat = "wood" });
        int first = Map.crates.Count;
        Crate(-52, -34); Crate(-30, -35);
        Map.crateDetectors.Add(new MapData.CrateZone { at = new Vector3(-40, 1.5f, -32), size = new Vector3(32, 3, 14), crates = { first, first + 1 } });
        Block(-44, -30, new Vector3(3, 0.9f, 1.4f), "wood");
        Cover(-44, -31.4f, 180);
        Map.destructibles.Add(new MapData.Destructible { at = new Vector3(-34, 0, -30), size = new Vector3(1.2f, 1.2f, 1.2f), mat = "wood" });
        Light(new Vector3(-48, 3.2f, -32), "#f7f3e0", 1.2f, 10, flicker: true);
    }

    private void LoadingBays()
    {
        // Roller doors on the east wall and two vans outside.
        var gateAt = new[] { -HalfD + 0.25f * 2 * HalfD, 0f, -HalfD + 0.75f * 2 * HalfD };
        for (int i = 0; i < gateAt.Length; i++)
            Map.gates.Add(new MapData.Gate { name = $"BayDoor_{i}", type = i == 1 ? GateType.DoubleSlide : GateType.SingleSlide, at = new Vector3(HalfW, 0, gateAt[i]), yaw = 90, width = 6f, height = 7f, timeToOpen = 2f, mat = "metal" });
        Map.cars.Add(new MapData.Car { at = new Vector3(HalfW + 10, 0.05f, -20), yaw = 90, color = "#ecf0f1", fuelTotalSeconds = 90 });
        Map.cars.Add(new MapData.Car { at = new Vector3(HalfW + 10, 0.05f, 20), yaw = 90, color = "#c0392b", fuelTotalSeconds = 90 });
        Block(HalfW + 14, 0, new Vector3(2.6f, 2.6f, 12), "containerBlue");
        Cover(HalfW + 12.2f, 0, 270);
        Crate(HalfW + 18, 8);
    }

    private void Placed()
    {
        Map.spawnCentre = new Vector3(0, 1.5f, -10);
        Map.teamOneSpawn = new Vector3(-50, 1.5f, 0);
        Map.teamTwoSpawn = new Vector3(50, 1.5f, 0);
        Map.helicopter = new MapData.Helicopter
        {
            spawnPoint = new Vector3(0, -3, 0),
            paths = { new MapData.PathDef { start = new Vector3(-70, 40, -50), end = new Vector3(70, 40, 50), startYaw = 54.5f } },
        };
        Map.restrictedArea = new MapData.RestrictedZone
        {
            centre = new Vector3(0, 0, 0), radiusPoint = new Vector3(1, 0, 0), scaleWhenAppear = 50, startScaleOfArea = 72,
            minScale = 10, maxSpawnRadius = 55, height = 14, nextAreaTargets = { new(0, 0, 0), new(-25, 0, 10), new(25, 0, -10), new(0, 0, 20) },
        };
        Map.healingArea = new MapData.Healing { centre = new Vector3(0, 0.05f, -20), radius = 4f };
        foreach (float x in new[] { -45f, -15f, 15f, 45f })
            foreach (float z in new[] { -20f, 20f })
                Light(new Vector3(x, Height - 1.2f, z), "#fff2d0", 1.3f, 24f, flicker: x == 45f && z == -20f);
        int first = Map.crates.Count;
        Crate(-2, -20 + 5); Crate(2, -20 - 5);
        Map.crateDetectors.Add(new MapData.CrateZone { at = new Vector3(0, 1.5f, -20), size = new Vector3(14, 3, 14), crates = { first, first + 1 } });
    }

    private void Viewpoints()
    {
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Floor", at = new Vector3(-56, 1.7f, 0), yaw = 90, pitch = 3 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Above", at = new Vector3(0, 95, -85), yaw = 0, pitch = 50 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Catwalk", at = new Vector3(-40, 5.9f, HalfD - 2.5f), yaw = 135, pitch = 12 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "Aisle", at = new Vector3(-50, 1.7f, -20), yaw = 90, pitch = 0 });
        Map.viewpoints.Add(new MapData.Viewpoint { name = "TopDown", at = new Vector3(0, 130, -20), yaw = 0, pitch = 80 });
    }
}
