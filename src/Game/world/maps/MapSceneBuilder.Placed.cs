/*
 * Turns the placed entries of a map's data into scene objects: events, gates, ladders, crates,
 * vehicles, turrets, cover and lights. BuildPlaced runs one builder per kind, and the builders
 * take the map and its materials from the context. A builder usually makes an object, sets its
 * world pose, gives it drawn parts and colliders, then adds the network view, its net half and the
 * behaviour, in that order, because a behaviour may look for the others as it is created. Fields
 * are filled after the component is added, so a behaviour cannot count on them at its creation.
 * Several ids are list positions, so the order of entries in the map's data matters.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Vehicles;

namespace korvane.Dalmoran2;

/// <summary>The placed things of a map, each a named object carrying the component the match finds it by.</summary>
public static partial class MapSceneBuilder
{
    /// <summary>
    /// An event the map leaves null is skipped, while the gate, tower and ladder groups are made
    /// even when their lists are empty. The layers of MapNames.EnsureLayers have to be defined
    /// before this runs, because gates and cars look theirs up by name. It also has to come before
    /// the bots' registry is added in BuildMatch, which collects the cover nodes that exist by
    /// then.
    /// </summary>
    private static void BuildPlaced(Context ctx, Transform root)
    {
        var map = ctx.Map;
        var events = Child(root, "MapEvents");
        if (map.restrictedArea is { } zone) BuildRestrictedArea(ctx, events, zone);
        if (map.pitHole is { } pit) BuildPitHole(ctx, events, pit);
        if (map.tornado is { } tornado) BuildTornado(ctx, events, tornado);
        if (map.healingArea is { } heal) BuildHealingArea(ctx, events, heal);

        var gates = Child(root, "Gates");
        for (int i = 0; i < map.gates.Count; i++) BuildGate(ctx, gates, map.gates[i], i);
        var towers = Child(root, "WatchTowers");
        for (int i = 0; i < map.watchTowers.Count; i++) BuildWatchTower(ctx, towers, map.watchTowers[i], i);
        var ladders = Child(root, "Ladders");
        for (int i = 0; i < map.ladders.Count; i++) BuildLadder(ctx, ladders, map.ladders[i], i);

        BuildCrates(ctx, root);
        BuildExplosives(ctx, root);
        BuildCars(ctx, root);
        BuildTrains(ctx, root);
        BuildTurrets(ctx, root);
        BuildCoverNodes(map, root);
        BuildLights(ctx, root);
    }

    /// <summary>
    /// The zone's wall and the next area's ring: open walls standing on the ground. A closed cylinder's lid and floor
    /// would lay the zone's colour over the whole sky and ground for everyone inside it; the minimap shows the areas
    /// by their ring icons.
    /// </summary>
    private static readonly Mesh ZoneTube = Mesh.Tube(0.5f, 1f, 14);

    /// <summary>
    /// The zone's radius is carried by the object's X and Z scale. The wall's tube has radius 0.5
    /// and is scaled by 2, so it stands at local radius 1: a start scale of 100 puts it 100 m from
    /// the centre. The rim point is scaled along with it, so it marks the wall only if radiusPoint
    /// lies one unit out on the ground plane.
    /// </summary>
    private static void BuildRestrictedArea(Context ctx, Transform parent, MapData.RestrictedZone z)
    {
        var go = new GameObject("RestrictedArea");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = z.centre;
        // Y stays at 1 here and in the scales handed to the zone below, so a shrinking zone gets
        // narrower but its wall keeps the height from the map's data.
        go.Transform.LocalScale = new Vector3(z.startScaleOfArea, 1f, z.startScaleOfArea);
        // The wall is shown by the zone itself once it comes into view.
        var wall = Part(go.Transform, "ZoneWall", ZoneTube, ctx.Material("zone"), new Vector3(0f, z.height * 0.5f, 0f), new Vector3(2f, z.height, 2f));
        wall.Enabled = false;
        var rim = Child(go.Transform, "RadiusPoint");
        rim.LocalPosition = z.radiusPoint;
        var next = Child(go.Transform, "NextAreaIcon");
        // Taken out of the zone's hierarchy, so that moving or shrinking the zone afterwards does
        // not drag the next area's marker along.
        next.SetParent(parent, true);
        // A tenth of the wall's height, with its foot at the marker's own level: for a wall of 50
        // m the ring is 5 m high and centred at 2.5 m.
        var nextRing = Part(next, "NextAreaRing", ZoneTube, ctx.Material("zone"), new Vector3(0f, z.height * 0.05f, 0f), new Vector3(2f, z.height * 0.1f, 2f));
        nextRing.Enabled = false;
        var targets = Child(parent, "RestrictedAreaTargets");
        // The zone's ring on the map (its own object: the map icon follows the zone wherever it moves) and the ring of
        // the next area on the marker, both as wide as the areas they show.
        var zoneIcon = MapIcon(Child(parent, "RestrictedAreaIcon").GameObject, AreaRingSprite, ZoneIconColour, 40f, shown: false, sizedByOwner: true);
        // The icon sits on an object of its own, so without this target it would stay where it was
        // made instead of following the zone.
        zoneIcon.Target = go.Transform;
        var nextIcon = MapIcon(next.GameObject, AreaRingSprite, NextAreaIconColour, 40f, shown: false, sizedByOwner: true);
        // When the map gives no view sizes, BuildMatch leaves the minimap at its own, so the
        // defaults of MinimapView have to agree with those or the rings will not lie on the areas
        // they show.
        var view = ctx.Map.minimap ?? new MapData.MinimapView();
        // The rim's local distance is what one unit of scale adds to the radius. With a distance
        // of 1 the line has to be 2 units across, and as it runs at 504/512 of the picture's
        // width, the picture is made about 2.03 units wide per unit of scale.
        var (minimapPerScale, worldmapPerScale) = ZoneIconSizePerScale(z.radiusPoint.Length(), view.cornerSize, view.worldSize);
        // Network view and half come first: offline the zone removes them before anything looks for them.
        go.AddComponent<NetView>().viewId = MapViewIds.RestrictedArea;
        go.AddComponent<RestrictedAreaNet>();
        var area = go.AddComponent<RestrictedArea>();
        area.radiusPoint = rim;
        area.nextAreaTransform = next;
        area.maxSpawnRadius = z.maxSpawnRadius;
        area.minScale = z.minScale;
        area.scaleWhenAppear = new Vector3(z.scaleWhenAppear, 1f, z.scaleWhenAppear);
        area.startScaleOfArea = new Vector3(z.startScaleOfArea, 1f, z.startScaleOfArea);
        area.zoneWall = wall;
        area.nextAreaMarker = nextRing;
        area.minimapIcon = zoneIcon;
        area.nextAreaIcon = nextIcon;
        area.minimapIconSizePercentages = minimapPerScale;
        area.worldIconSizePercentages = worldmapPerScale;
        // The targets are world positions under a parent beside the zone, not below it, so they
        // hold still while the zone moves and shrinks.
        for (int i = 0; i < z.nextAreaTargets.Count; i++)
            area.nextAreaTargetTransforms.Add(Child(targets, $"Target_{i}", z.nextAreaTargets[i]));
    }

    /// <summary>
    /// The event's object stands at the helicopter's start and carries the helicopter model, while
    /// the caps hang under a separate parent so that moving the event leaves them in place. Each
    /// cap adds one entry to pitHoleCapsPos and one to pitHoleCaps, so index i means the same cap
    /// in both lists; keep the two additions together.
    /// </summary>
    private static void BuildPitHole(Context ctx, Transform parent, MapData.PitHole p)
    {
        var go = new GameObject("PitHoleEvent");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = p.helicopterStart;
        go.AddComponent<NetView>().viewId = MapViewIds.PitHole;
        go.AddComponent<PitHoleEventNet>();
        var ev = go.AddComponent<PitHoleEvent>();
        var heli = BuildHelicopterModel(ctx, go.Transform, "Helicopter");
        // Hidden from the start; the event is handed the model's transform and with it the means
        // to show it.
        heli.GameObject.SetActive(false);
        ev.helicopter = heli;
        var caps = Child(parent, "PitHoleCaps");
        for (int i = 0; i < p.caps.Count; i++)
        {
            var cap = new GameObject($"PitHoleCap_{i}");
            cap.Transform.SetParent(caps, false);
            cap.Transform.Position = p.caps[i];
            // The lid is a square whose side is twice the cap's radius: a radius of 3 gives a lid
            // of 6 by 6 m and a hazard plate of 6.8 by 6.8 m.
            float d = p.capRadius * 2f;
            // Thin enough to walk over; the hazard ring shows where the pit opens.
            Part(cap.Transform, "Lid", Cube, ctx.Material("pitcap"), Vector3.Zero, new Vector3(d, 0.2f, d));
            // Reaches 0.4 m past the lid on each side and lies 0.02 m lower, so the lid's top at
            // 0.1 covers the plate's at 0.08 and only the border shows, without two faces in one
            // plane.
            Part(cap.Transform, "Ring", Cube, ctx.Material("hazard"), new Vector3(0f, -0.02f, 0f), new Vector3(d + 0.8f, 0.2f, d + 0.8f));
            // On the cap's own object and the size of the lid, so what holds a player up ends at
            // the lid's edge and not at the hazard border.
            Box(cap, new Vector3(d, 0.2f, d), Vector3.Zero);
            ev.pitHoleCapsPos.Add(cap.Transform);
            // Shown while the event warns of this cap and runs.
            ev.pitHoleCaps.Add(MapIcon(cap, "Warning", PitCapIconColour, 18f, shown: false));
        }
    }

    /// <summary>
    /// The waypoints are world positions under a parent of their own, so the moving funnel does not
    /// carry them along. They are added in the order of the map's list, and the effect gets one
    /// time for reaching the next point, so unevenly spaced points mean uneven speed if that time
    /// is kept for each leg.
    /// </summary>
    private static void BuildTornado(Context ctx, Transform parent, MapData.Tornado t)
    {
        var go = new GameObject("TornadoEffect");
        go.Transform.SetParent(parent, false);
        go.AddComponent<NetView>().viewId = MapViewIds.Tornado;
        go.AddComponent<TornadoEffectNet>();
        var effect = go.AddComponent<TornadoEffect>();
        effect.timeToReachNextPoint = t.timeToReachNextPoint;
        // Centred at 40 with a height of 80, the funnel stands from the ground up to 80 m, and the
        // half turn about X swaps its upper and lower ends.
        var funnel = Part(go.Transform, "Tornado", Cone, ctx.Material("tornado"), new Vector3(0f, 40f, 0f), new Vector3(50f, 80f, 50f), Quat.Euler(180f, 0f, 0f));
        funnel.GameObject.SetActive(false);
        effect.tornado = funnel.Transform;
        var points = Child(parent, "TornadoWayPoints");
        for (int i = 0; i < t.wayPoints.Count; i++) effect.wayPoints.Add(Child(points, $"WayPoint_{i}", t.wayPoints[i]));
    }

    /// <summary>
    /// The behaviour is given no number for its radius, only the rim point, which lies h.radius out
    /// along X. The pad is drawn from the same value: a radius of 5 gives a pad 10 m across and two
    /// crossed bars of 4.5 by 1.25 m.
    /// </summary>
    private static void BuildHealingArea(Context ctx, Transform parent, MapData.Healing h)
    {
        var go = new GameObject("HealingArea");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = h.centre;
        Part(go.Transform, "Pad", Cylinder, ctx.Material("healing"), new Vector3(0f, 0.06f, 0f), new Vector3(h.radius * 2f, 0.08f, h.radius * 2f));
        // The bars span heights 0.095 to 0.145 and the pad's top is at 0.10, so the cross stands
        // just clear of the pad while its underside is sunk into it.
        Part(go.Transform, "Cross", Cube, ctx.Material("healingcross"), new Vector3(0f, 0.12f, 0f), new Vector3(h.radius * 0.9f, 0.05f, h.radius * 0.25f));
        Part(go.Transform, "Cross2", Cube, ctx.Material("healingcross"), new Vector3(0f, 0.12f, 0f), new Vector3(h.radius * 0.25f, 0.05f, h.radius * 0.9f));
        var rim = Child(go.Transform, "RadiusTransform");
        rim.LocalPosition = new Vector3(h.radius, 0f, 0f);
        go.AddComponent<HealingArea>().radiusTransform = rim;
    }

    /// <summary>
    /// The gate's position is the middle of its opening at ground level, and its doors hang on
    /// pivots that the controller receives. Which door fields are filled depends on the type: one
    /// door for Simple and SingleSlide, a left and a right one for the rest. The name falls back to
    /// the index when the map gives none, and the marker is named after it.
    /// </summary>
    private static void BuildGate(Context ctx, Transform parent, MapData.Gate g, int index)
    {
        var go = new GameObject(string.IsNullOrEmpty(g.name) ? $"Gate_{index}" : g.name);
        go.Tag = MapNames.GateTag;
        go.Transform.SetParent(parent, false);
        go.Transform.Position = g.at;
        go.Transform.Rotation = Quat.Euler(0f, g.yaw, 0f);
        var gate = go.AddComponent<GateController>();
        gate.gateType = g.type;
        gate.timeToOpen = g.timeToOpen;
        gate.gateOpenSoundName = "GateOpen";
        var mat = ctx.Material(g.mat);
        // Makes one door and returns its pivot, which the controller moves. The hinge is the
        // pivot's place in the gate, and centreX shifts the panel from there, so the edge or the
        // middle of the panel can lie on the pivot.
        Transform Door(string name, Vector3 hinge, float width, float centreX)
        {
            var pivot = Child(go.Transform, name);
            pivot.LocalPosition = hinge;
            Part(pivot, "Panel", Cube, mat, new Vector3(centreX, g.height * 0.5f, 0f), new Vector3(width, g.height, 0.25f));
            // The collider hangs under the pivot like the panel and has the same size and centre,
            // so it moves with the door; on the gate's own object it would go on blocking an open
            // gate.
            Box(Child(pivot, "PanelCollider").GameObject, new Vector3(width, g.height, 0.25f), new Vector3(centreX, g.height * 0.5f, 0f));
            Part(pivot, "Bar", Cube, ctx.Material("metal"), new Vector3(centreX, g.height * 0.7f, -0.16f), new Vector3(width * 0.95f, 0.18f, 0.08f));
            return pivot;
        }
        switch (g.type)
        {
            // Hinged at its left edge: for a width of 4 the pivot is at -2 and the panel's centre
            // 2 further on, so the closed door covers -2 to 2.
            case GateType.Simple:
                gate.gateDoors = Door("GateDoors", new Vector3(-g.width * 0.5f, 0f, 0f), g.width, g.width * 0.5f);
                break;
            // The pivot is in the middle of the opening and the panel is centred on it, as a
            // sliding door needs no hinge at its edge.
            case GateType.SingleSlide:
                gate.gateDoors = Door("GateDoors", Vector3.Zero, g.width, 0f);
                break;
            // Two leaves hinged at the outer edges. For a width of 4 the left pivot is at -2 with
            // a 2 m panel centred 1 m inward, covering -2 to 0, and the right one mirrors it over
            // 0 to 2, so they meet in the middle.
            default:
                gate.leftDoor = Door("LeftDoor", new Vector3(-g.width * 0.5f, 0f, 0f), g.width * 0.5f, g.width * 0.25f);
                gate.rightDoor = Door("RightDoor", new Vector3(g.width * 0.5f, 0f, 0f), g.width * 0.5f, -g.width * 0.25f);
                break;
        }
        MapIcon(go, "Lock", GateIconColour, 14f, shown: true);
        go.AddComponent<MinimapMaGateNuBhavishya>();
        BuildGateMarker(gate, go.Name);
        go.AddComponent<GateIndicatorRange>().gate = gate;
        var trigger = new GameObject("GateTrigger");
        // The layer has to be defined already, since the lookup gives a negative number for an
        // unknown name.
        trigger.Layer = LayerMask.NameToLayer(MapNames.GateTriggerLayer);
        trigger.Transform.SetParent(go.Transform, false);
        // Half a metre wider than the gate on each side and 3 m deep in front and behind, so it is
        // entered before the door is reached from either side. It hangs on the gate and not on a
        // door, so it stays put while the door moves.
        Box(trigger, new Vector3(g.width + 1f, g.height, 6f), new Vector3(0f, g.height * 0.5f, 0f), trigger: true);
    }

    /// <summary>
    /// The tower's ladder is not climbed but teleports: two triggers, one at each end, share the
    /// same pair of landing points. The ladder's ends are world positions, independent of the
    /// tower's own place.
    /// </summary>
    private static void BuildWatchTower(Context ctx, Transform parent, MapData.WatchTower w, int index)
    {
        var go = new GameObject($"WatchTower_{index}");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = w.at;
        go.Transform.Rotation = Quat.Euler(0f, w.yaw, 0f);
        var up = w.ladderTop - w.ladderBottom;
        var ladder = new GameObject("Ladder");
        ladder.Transform.SetParent(go.Transform, false);
        // LadderMesh draws around its parent's centre, hence the midpoint: ends at heights 0 and 6
        // put it at 3 with a length of 6. Only the yaw turns it, so the ends should lie one above
        // the other for the rails to meet both.
        ladder.Transform.Position = (w.ladderBottom + w.ladderTop) * 0.5f;
        ladder.Transform.Rotation = Quat.Euler(0f, w.yaw, 0f);
        LadderMesh(ladder.Transform, ctx.Material("ladder"), up.Length());
        // The foot trigger sends climbers up to the platform, the top trigger down to the foot.
        var topPoint = Child(go.Transform, "ClimbUpTeleportPoint", w.ladderTop + Vector3.Transform(new Vector3(0f, 0.2f, 1.2f), Quat.Euler(0f, w.yaw, 0f)));
        // Each landing point is 1.2 m from its end of the ladder along the tower's facing, on
        // opposite sides, while a trigger reaches only 0.7 m from its middle. Someone set down
        // there is therefore outside the trigger that would send them straight back; keep the
        // offset larger than half the trigger.
        var footPoint = Child(go.Transform, "ClimbDownTeleportPoint", w.ladderBottom + Vector3.Transform(new Vector3(0f, 0.2f, -1.2f), Quat.Euler(0f, w.yaw, 0f)));
        // Both triggers receive both points, and climbingUp tells the helper which way it sends.
        // The box starts at the given point and rises 2 m, so that point has to be at foot level.
        void Helper(string name, Vector3 at, bool climbingUp)
        {
            var t = new GameObject(name);
            t.Transform.SetParent(go.Transform, false);
            t.Transform.Position = at;
            Box(t, new Vector3(1.4f, 2f, 1.4f), new Vector3(0f, 1f, 0f), trigger: true);
            var h = t.AddComponent<WatchTowerClimbHelper>();
            h.climbUpTeleportPoint = topPoint;
            h.climbDownTeleportPoint = footPoint;
            h.climbingUp = climbingUp;
        }
        Helper("ClimbUpTrigger", w.ladderBottom, true);
        Helper("ClimbDownTrigger", w.ladderTop, false);
    }

    /// <summary>Two rails and rungs 0.35 m apart, centred on the parent.</summary>
    private static void LadderMesh(Transform parent, Material wood, float len)
    {
        Part(parent, "RailL", Cube, wood, new Vector3(-0.35f, 0f, 0f), new Vector3(0.08f, len, 0.08f));
        Part(parent, "RailR", Cube, wood, new Vector3(0.35f, 0f, 0f), new Vector3(0.08f, len, 0.08f));
        // The first rung is 0.3 m above the lower end and the loop stops short of the upper one. A
        // length of 6 runs from -2.7 to 2.9 and makes 17 rungs; a length of 0.3 or less makes
        // none.
        for (float y = -len * 0.5f + 0.3f; y < len * 0.5f; y += 0.35f)
            Part(parent, "Rung", Cube, wood, new Vector3(0f, y, 0f), new Vector3(0.7f, 0.05f, 0.05f));
    }

    /// <summary>How far the climbing line stands out from the ladder's rails; the map puts the line 0.1 m further out than the rails.</summary>
    public const float LadderStandOff = 0.55f;

    /// <summary>
    /// A ladder one climbs: the rails against the wall and, around the climbing line in front of them, the trigger
    /// volume that puts a player inside into climbing; it reaches half a metre over the top, so a climber's feet
    /// clear the edge before the volume lets go.
    /// </summary>
    private static void BuildLadder(Context ctx, Transform parent, MapData.LadderDef l, int index)
    {
        var facing = Quat.Euler(0f, l.yaw, 0f);
        var go = new GameObject($"Ladder_{index}");
        go.Transform.SetParent(parent, false);
        // The ladder's origin is its foot, so local heights below run from 0 to its length. The
        // end points are world positions and keep to the map's values.
        go.Transform.Position = l.bottom;
        go.Transform.Rotation = facing;
        var bottom = Child(go.Transform, "LadderBottom", l.bottom);
        var top = Child(go.Transform, "LadderTop", l.top);
        float len = (l.top - l.bottom).Length();
        var mesh = Child(go.Transform, "Mesh");
        // LadderMesh is centred on its parent, so the mesh goes up by half the length; along the
        // facing it stands off from the climbing line, which runs through the ladder's origin.
        mesh.LocalPosition = new Vector3(0f, len * 0.5f, LadderStandOff);
        mesh.LocalRotation = Quaternion.Identity;
        LadderMesh(mesh, ctx.Material("ladder"), len);
        var volume = Child(go.Transform, "Volume");
        // The pose is set outright, so that the volume starts at the foot and turns with the
        // ladder whatever pose it was created with.
        volume.LocalPosition = Vector3.Zero;
        volume.LocalRotation = Quaternion.Identity;
        // A ladder of 4 m gets a volume 4.5 m high centred at 2.25, so it starts at the foot and
        // ends half a metre over the top. Its depth of 1.3 m reaches 0.65 m to either side of the
        // climbing line, just past the rails at 0.55.
        float h = len + 0.5f;
        Box(volume.GameObject, new Vector3(1.2f, h, 2f * LadderStandOff + 0.2f), new Vector3(0f, h * 0.5f, 0f), trigger: true);
        // Put on the object that holds the trigger, not on the ladder's root, so the component and
        // the volume it works with sit together.
        var ladder = volume.GameObject.AddComponent<Ladder>();
        ladder.ladderBottom = bottom;
        ladder.ladderTop = top;
    }

    /// <summary>
    /// Crates are built before the detectors, because a detector names its crates by their position
    /// in the map's list. The manager's list is filled in that same order, so position i is crate i
    /// in both; skipping or sorting crates here would tie detectors to the wrong ones.
    /// </summary>
    private static void BuildCrates(Context ctx, Transform root)
    {
        var map = ctx.Map;
        var managerGo = new GameObject("CrateManager");
        managerGo.Transform.SetParent(root, false);
        // Crate closings travel on their own scene view; the half comes first so the manager finds it when created.
        var view = managerGo.AddComponent<NetView>();
        view.viewId = CrateManagerNet.ViewId;
        view.synchronization = Dalmoran.Net.ViewSynchronization.Off;
        managerGo.AddComponent<CrateManagerNet>();
        var manager = managerGo.AddComponent<CrateManager>();
        var wood = ctx.Material("crate");
        var band = ctx.Material("cratebands");
        for (int i = 0; i < map.crates.Count; i++)
        {
            var c = map.crates[i];
            var go = new GameObject($"Crate_{i}");
            go.Tag = MapNames.CrateTag;
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = c.at;
            go.Transform.Rotation = Quat.Euler(0f, c.yaw, 0f);
            Part(go.Transform, "Box", Cube, wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.9f, 0.8f));
            Part(go.Transform, "Band", Cube, band, new Vector3(0f, 0.45f, 0f), new Vector3(1.14f, 0.2f, 0.84f));
            // The solid body is a child of its own, so the crate's object carries only the wide
            // trigger that the interaction gets as its collider.
            var solid = new GameObject("Body");
            solid.Transform.SetParent(go.Transform, false);
            Box(solid, new Vector3(1.1f, 0.9f, 0.8f), new Vector3(0f, 0.45f, 0f));
            var crate = go.AddComponent<CrateInteraction>();
            // The id is the position in the list, and crateId is the map's own value, which the
            // canvas is built with too; the two need not be equal.
            crate.id = i;
            crate.crateId = c.crateId;
            // 3 m square and 2 m high from the ground, so a player beside the 1.1 by 0.8 m box is
            // within it.
            crate.myCollider = Box(go, new Vector3(3f, 2f, 3f), new Vector3(0f, 1f, 0f), trigger: true);
            crate.crateCanvasInGame = CrateCanvasInGame.Build(go.Transform, c.crateId);
            manager.crateItems.Add(crate);
        }
        for (int i = 0; i < map.crateDetectors.Count; i++)
        {
            var d = map.crateDetectors[i];
            var go = new GameObject($"CrateDetector_{i}");
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = d.at;
            Box(go, d.size, Vector3.Zero, trigger: true);
            var det = go.AddComponent<CrateDetector>();
            // An index outside the crate list would throw here; MapLoader.Validate turns such a
            // map away beforehand.
            foreach (int c in d.crates) det.crateItems.Add(manager.crateItems[c]);
        }
    }

    /// <summary>
    /// Builds two kinds of thing under one manager. Explosives get health, an id and a place in the
    /// manager's list, with the id equal to that place. Destructibles share the tag and the parent
    /// but have neither id nor entry, so code that finds objects by the tag has to expect both.
    /// </summary>
    private static void BuildExplosives(Context ctx, Transform root)
    {
        var map = ctx.Map;
        var managerGo = new GameObject("ExplosionManager");
        managerGo.Transform.SetParent(root, false);
        managerGo.AddComponent<NetView>().viewId = MapViewIds.Explosions;
        managerGo.AddComponent<ExplosionManagerNet>();
        var manager = managerGo.AddComponent<ExplosionManager>();
        for (int i = 0; i < map.explosives.Count; i++)
        {
            var e = map.explosives[i];
            var go = new GameObject($"Explosive_{i}");
            go.Tag = MapNames.ExplosionTag;
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = e.at;
            // Only the exact word "tank" makes the large one; any other kind becomes a barrel
            // without complaint.
            bool tank = e.kind == "tank";
            var size = tank ? new Vector3(1.6f, 2.4f, 1.6f) : new Vector3(0.7f, 1.05f, 0.7f);
            var body = Part(go.Transform, "Barrel", Cylinder, ctx.Material(tank ? "gastank" : "barrel"), new Vector3(0f, size.Y * 0.5f, 0f), size);
            // Sized from the body so it fits both kinds, and 3 percent wider so it shows outside
            // the surface: on a tank it is a band about 0.29 m high at 1.68 m.
            Part(go.Transform, "Stripe", Cylinder, ctx.Material("hazard"), new Vector3(0f, size.Y * 0.7f, 0f), new Vector3(size.X * 1.03f, size.Y * 0.12f, size.Z * 1.03f));
            var h = go.AddComponent<ExplosionHealth>();
            h.myRenderer = body;
            h.boxCollider = Box(go, size, new Vector3(0f, size.Y * 0.5f, 0f));
            h.id = i;
            manager.explosionItems.Add(h);
        }
        for (int i = 0; i < map.destructibles.Count; i++)
        {
            var d = map.destructibles[i];
            var go = new GameObject($"Destructible_{i}") { Tag = MapNames.ExplosionTag };
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = d.at;
            go.Transform.Rotation = Quat.Euler(0f, d.yaw, 0f);
            Part(go.Transform, "Body", Cube, ctx.Material(d.mat), new Vector3(0f, d.size.Y * 0.5f, 0f), d.size);
            Box(go, d.size, new Vector3(0f, d.size.Y * 0.5f, 0f));
            go.AddComponent<DestructibleObject>();
        }
    }

    /// <summary>
    /// Each car is put together from parts that are handed to one another: body and wheels to the
    /// controller, the controller to lamps and sounds, and all that driving needs to GameCar at the
    /// end. The car faces along +Z with its left side at -X, and its origin is on the ground
    /// between the wheels; the offsets below rely on that.
    /// </summary>
    private static void BuildCars(Context ctx, Transform root)
    {
        var map = ctx.Map;
        var managerGo = new GameObject("CarManager");
        managerGo.Transform.SetParent(root, false);
        var manager = managerGo.AddComponent<CarManager>();
        // The number is used for a bit shift further down, so the layer has to be defined before;
        // the negative result for an unknown name would give a wrong mask.
        int vehicleLayer = LayerMask.NameToLayer(MapNames.VehicleMeshLayer);
        for (int i = 0; i < map.cars.Count; i++)
        {
            var c = map.cars[i];
            var go = new GameObject($"Car_{i}");
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = c.at;
            go.Transform.Rotation = Quat.Euler(0f, c.yaw, 0f);
            var paint = ctx.Material(c.color);
            var dark = ctx.Material("tyre");
            var glass = ctx.Material("glass");
            var mesh = Child(go.Transform, "CarMesh");
            mesh.GameObject.Layer = vehicleLayer;
            Part(mesh, "Body", Cube, paint, new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.7f, 4.3f));
            Part(mesh, "Cabin", Cube, glass, new Vector3(0f, 1.35f, -0.2f), new Vector3(1.7f, 0.6f, 2.1f));
            Part(mesh, "Roof", Cube, paint, new Vector3(0f, 1.68f, -0.2f), new Vector3(1.72f, 0.08f, 2.0f));
            var wheels = new List<Transform>();
            // The order is front left, front right, rear left, rear right, and the controller
            // takes its mounts and models by that index. A wheel's centre is at 0.38, half its
            // 0.76 diameter, so it just touches the ground, and the quarter turn about Z lays its
            // axle across the car.
            foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
                wheels.Add(Part(mesh, "Wheel", Cylinder, dark, new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.3f, 0.76f), Quat.Euler(0f, 0f, 90f)).Transform);
            // The lamps, each group with its own material so this car's lamps change alone.
            var headMat = Material.Lit(CarLamps.HeadOff, "HeadLamps");
            var tailMat = Material.Lit(CarLamps.TailOff, "TailLamps");
            var leftMat = Material.Lit(CarLamps.IndicatorOff, "LeftIndicators");
            var rightMat = Material.Lit(CarLamps.IndicatorOff, "RightIndicators");
            foreach (float side in new[] { -1f, 1f })
            {
                Part(mesh, "HeadLamp", Cube, headMat, new Vector3(side * 0.62f, 0.86f, 2.16f), new Vector3(0.42f, 0.16f, 0.06f));
                Part(mesh, "TailLamp", Cube, tailMat, new Vector3(side * 0.62f, 0.9f, -2.16f), new Vector3(0.4f, 0.14f, 0.06f));
                // The front and rear lamps of one side share a material, so one colour change
                // makes both blink.
                var blink = side < 0f ? leftMat : rightMat;
                Part(mesh, "IndicatorFront", Cube, blink, new Vector3(side * 0.9f, 0.74f, 2.16f), new Vector3(0.12f, 0.1f, 0.06f));
                Part(mesh, "IndicatorRear", Cube, blink, new Vector3(side * 0.9f, 0.74f, -2.16f), new Vector3(0.12f, 0.1f, 0.06f));
            }
            var beamGo = new GameObject("HeadlightBeam");
            beamGo.Transform.SetParent(go.Transform, false);
            beamGo.Transform.LocalPosition = new Vector3(0f, 0.9f, 2.3f);
            // Tilted 6 degrees down from 0.9 m up, the middle of the beam meets level ground about
            // 8.6 m ahead of the lamp.
            beamGo.Transform.LocalRotation = Quat.Euler(6f, 0f, 0f);
            var beam = beamGo.AddComponent<Light>();
            beam.Type = LightType.Spot;
            beam.Color = CarLamps.HeadOn;
            beam.Enabled = false;
            var seat = Child(go.Transform, "DriverSeat");
            // Low enough that a seated driver's head stays under the roof.
            seat.LocalPosition = new Vector3(-0.4f, 0.15f, -0.1f);
            var extra = Child(go.Transform, "Colliders");
            // Both this box and the one on the car itself keep their undersides at least 0.2 m
            // above the ground, leaving the wheels to carry the car on uneven ground. This one has
            // its own object because GameCar is handed it as its colliders.
            Box(extra.GameObject, new Vector3(1.9f, 1.4f, 4.3f), new Vector3(0f, 0.9f, 0f));
            Box(go, new Vector3(1.9f, 1.2f, 4.3f), new Vector3(0f, 0.85f, 0f));
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            // Parked until someone drives it; the car behaviour releases it.
            body.IsKinematic = true;
            var fuel = go.AddComponent<FuelTimer>();
            fuel.fuelTotalSeconds = c.fuelTotalSeconds;
            // The car's own colliders sit on the vehicle layer, which its wheels' rays do not see.
            go.Layer = vehicleLayer;
            extra.GameObject.Layer = vehicleLayer;
            var controller = go.AddComponent<Dalmoran.Services.Vehicles.RaycastCar>();
            controller.body = body;
            // All cars share this layer, so a wheel's ray ignores the bodies of other cars as well
            // as its own.
            controller.groundMask = ~(1 << vehicleLayer);
            for (int w = 0; w < 4; w++)
            {
                // The mount keeps the wheel's X and Z but sits at 0.75, which is 0.37 m above the
                // wheel's centre, so a ray cast down from it starts well over the ground.
                var at = wheels[w].LocalPosition;
                controller.wheelMounts[w] = new Vector3(at.X, 0.75f, at.Z);
                controller.wheelModels[w] = wheels[w];
            }
            var lamps = go.AddComponent<CarLamps>();
            lamps.car = controller;
            lamps.headLamps = headMat;
            lamps.tailLamps = tailMat;
            lamps.leftIndicators = leftMat;
            lamps.rightIndicators = rightMat;
            lamps.beam = beam;
            var sounds = go.AddComponent<CarAudio>();
            sounds.car = controller;
            sounds.lamps = lamps;
            var entry = Child(go.Transform, "EntryTrigger");
            // Reaches 1.55 m past each side of the body and 1.1 m past each end, so a player
            // standing next to the car is inside it.
            Box(entry.GameObject, new Vector3(5f, 2.5f, 6.5f), new Vector3(0f, 1.2f, 0f), trigger: true);
            // The chase camera follows the car from outside its hierarchy, easing after it.
            var rigGo = new GameObject($"CarCamera_{i}");
            rigGo.Transform.SetParent(managerGo.Transform, false);
            var cam = rigGo.AddComponent<Camera>();
            cam.Depth = 5f;
            cam.FieldOfView = 62f;
            cam.FarClipPlane = map.atmosphere.farClip;
            cam.CullingMask = kt_MiniMap.WorldViewMask;
            var rig = rigGo.AddComponent<CarCameraRig>();
            rig.carCamera = cam;
            // Switched off so that its camera does not draw over the player's view; GameCar holds
            // the rig and can turn it on.
            rigGo.SetActive(false);
            var carView = go.AddComponent<NetView>();
            // The id follows the car's place in the map's list, so players have to build from the
            // same list in the same order for an id to mean the same car.
            carView.viewId = MapViewIds.FirstCar + i;
            go.AddComponent<GameCarNet>();
            var car = go.AddComponent<GameCar>();
            car.rigid = body;
            car.fuel = fuel;
            car.playerpos = seat;
            car.colliders = extra.GameObject;
            car.controllerScript = controller;
            car.cameraScript = rig;
            manager.cars.Add(car);
        }
    }

    /// <summary>
    /// One sync object holds the trains in the order of the map's railways. For each railway, the
    /// wagons are set out along the track and registered with their train, and the stations become
    /// tagged triggers under it.
    /// </summary>
    private static void BuildTrains(Context ctx, Transform root)
    {
        var map = ctx.Map;
        // Without railways no sync object or network view is made, so a search for one finds
        // nothing on such a map.
        if (map.railways.Count == 0) return;
        var syncGo = new GameObject("TrainTransformSync");
        syncGo.Transform.SetParent(root, false);
        syncGo.AddComponent<NetView>().viewId = MapViewIds.Trains;
        syncGo.AddComponent<TrainTransformSyncNet>();
        var sync = syncGo.AddComponent<TrainTransformSync>();
        for (int r = 0; r < map.railways.Count; r++)
        {
            var rail = map.railways[r];
            var trainGo = new GameObject(string.IsNullOrEmpty(rail.name) ? $"Train_{r}" : rail.name);
            trainGo.Transform.SetParent(syncGo.Transform, false);
            var train = trainGo.AddComponent<TrainController>();
            train.trackPoints.AddRange(rail.points);
            train.trackLoops = rail.loop;
            train.speed = rail.speed;
            // Made from the same points and loop setting as the controller gets, so the wagons
            // start on the track they will run on. MapLoader.Validate makes sure of at least two
            // points.
            var track = new TrackPath(rail.points, rail.loop);
            const float wagonLength = 9f, gap = 1.2f;
            var paint = ctx.Material(rail.wagonColor);
            for (int k = 0; k < rail.wagons; k++)
            {
                // Distance along the track, with the locomotive, wagon 0, furthest ahead. Three
                // wagons stand at 20.4, 10.2 and 0, one wagon length and gap apart. The same value
                // is kept as the wagon's trackOffset, so the placing and the later spacing agree.
                float s = (rail.wagons - 1 - k) * (wagonLength + gap);
                var (pos, dir) = track.Sample(s);
                var go = new GameObject($"Wagon_{k}");
                go.Tag = MapNames.TrainWagonTag;
                go.Transform.SetParent(trainGo.Transform, false);
                go.Transform.Position = pos;
                go.Transform.Rotation = Quat.LookRotation(dir);
                Part(go.Transform, "Body", Cube, k == 0 ? ctx.Material("locomotive") : paint, new Vector3(0f, 2.1f, 0f), new Vector3(2.9f, 2.8f, wagonLength));
                Part(go.Transform, "Roof", Cube, ctx.Material("metal"), new Vector3(0f, 3.6f, 0f), new Vector3(3.0f, 0.2f, wagonLength + 0.2f));
                Part(go.Transform, "Chassis", Cube, ctx.Material("tyre"), new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 0.6f, wagonLength - 1f));
                Box(go, new Vector3(2.9f, 3.3f, wagonLength), new Vector3(0f, 2.05f, 0f));
                var body = go.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                var wagon = go.AddComponent<TrainWagonInteraction>();
                wagon.trainController = train;
                wagon.trackOffset = s;
                // The top of the roof panel, 3.6 plus half of 0.2, and also the top of the solid
                // box, 2.05 plus half of 3.3. Change the three together, or riders will float or
                // sink.
                wagon.roofHeight = 3.7f;
                // The side trigger boards or hits whoever touches the wagon; the roof trigger boards from above.
                var side = Child(go.Transform, "SideTrigger");
                // Stands out 0.2 m on every side of the solid box, as a trigger of the same size
                // could not be touched from outside. It ends at 3.4, below the roof, so someone
                // standing on top does not count as touching the side.
                Box(side.GameObject, new Vector3(3.3f, 3.3f, wagonLength + 0.4f), new Vector3(0f, 1.75f, 0f), trigger: true);
                var roof = Child(go.Transform, "RoofTrigger");
                // Spans heights 3.7 to 4.9, starting exactly where the roof ends.
                Box(roof.GameObject, new Vector3(2.9f, 1.2f, wagonLength), new Vector3(0f, 4.3f, 0f), trigger: true);
                roof.GameObject.AddComponent<TrainWagonTopInteraction>().trainWagonInteraction = wagon;
                train.wagonInteractions.Add(wagon);
            }
            sync.trains.Add(train);
            // A station here is only a tagged trigger and draws nothing. It hangs under the
            // train's fixed parent object, and its name falls back to the railway's and station's
            // indices when the map gives none.
            for (int i = 0; i < rail.stations.Count; i++)
            {
                var st = rail.stations[i];
                var go = new GameObject(string.IsNullOrEmpty(st.name) ? $"RailwayStation_{r}_{i}" : st.name);
                go.Tag = MapNames.RailwayStationTag;
                go.Transform.SetParent(trainGo.Transform, false);
                go.Transform.Position = st.at;
                go.Transform.Rotation = Quat.Euler(0f, st.yaw, 0f);
                // Twice the platform's depth, so the trigger reaches over the track beside it and the wagons meet it.
                Box(go, new Vector3(st.size.X, st.size.Y, st.size.Z * 2f), Vector3.Zero, trigger: true);
            }
        }
    }

    /// <summary>
    /// A turret is a base with two nested pivots: the upper one tilts the barrel and hangs under
    /// the lower one, which turns the head, so turning carries the barrel and muzzle along. The
    /// frag explosion is set once on the manager, while each turret gets its own shot effect,
    /// radius and delay.
    /// </summary>
    private static void BuildTurrets(Context ctx, Transform root)
    {
        var map = ctx.Map;
        if (map.turrets.Count == 0) return;
        var managerGo = new GameObject("TurretManager");
        managerGo.Transform.SetParent(root, false);
        var manager = managerGo.AddComponent<TurretManager>();
        manager.explosion = ExplosionTemplates.Frag;
        // Made once before the loop and shared, so the sound is not synthesised again for each
        // turret.
        var shotClip = SoundSynth.Gunshot(GunshotFamily.Rifle);
        for (int i = 0; i < map.turrets.Count; i++)
        {
            var t = map.turrets[i];
            var go = new GameObject($"Turret_{i}");
            go.Tag = MapNames.TurretTag;
            go.Transform.SetParent(managerGo.Transform, false);
            go.Transform.Position = t.at;
            go.Transform.Rotation = Quat.Euler(0f, t.yaw, 0f);
            var metal = ctx.Material("turret");
            // Collects the drawn parts of base, head and barrel, so the turret can reach its whole
            // look through one list.
            var renderers = new List<MeshRenderer>
            {
                Part(go.Transform, "Base", Cylinder, metal, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 1.6f)),
            };
            var yawPivot = Child(go.Transform, "HorizontalPivot");
            yawPivot.LocalPosition = new Vector3(0f, 1.1f, 0f);
            renderers.Add(Part(yawPivot, "Head", Cube, metal, Vector3.Zero, new Vector3(1.2f, 0.7f, 1.2f)));
            var pitchPivot = Child(yawPivot, "VerticalPivot");
            pitchPivot.LocalPosition = new Vector3(0f, 0.1f, 0.3f);
            renderers.Add(Part(pitchPivot, "Barrel", Cylinder, ctx.Material("tyre"), new Vector3(0f, 0f, 0.8f), new Vector3(0.25f, 1.4f, 0.25f), Quat.Euler(90f, 0f, 0f)));
            var muzzle = Child(pitchPivot, "Muzzle");
            // The barrel is 1.4 m long and centred at 0.8, so it ends at 1.5; the muzzle lies 0.1
            // m beyond, clear of the barrel's own mesh.
            muzzle.LocalPosition = new Vector3(0f, 0f, 1.6f);
            // The turret's scene view, owned by the master client; offline the turret removes it.
            go.AddComponent<NetView>().viewId = Turret.FirstViewId + i;
            go.AddComponent<TurretNet>();
            var audio = go.AddComponent<AudioSource>();
            audio.SpatialBlend = 1f;
            var turret = go.AddComponent<Turret>();
            turret.parameters.radius = t.radius;
            turret.parameters.ShootingDelay = t.shootingDelay;
            turret.aaduFarvavalu = yawPivot;
            turret.ubhuFarvavalu = pitchPivot;
            turret.VFX.muzzle = muzzle;
            turret.VFX.shotFX = ExplosionTemplates.TurretShot;
            turret.SFX.shotClip = shotClip;
            turret.renderers = renderers;
            turret.boxCollider = Box(go, new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 0f));
            var sphere = go.AddComponent<SphereCollider>();
            // The same value as the turret's own radius, so the trigger and the range it works
            // with agree. The object is not scaled, so this is in metres.
            sphere.Radius = t.radius;
            sphere.IsTrigger = true;
            turret.sphereCollider = sphere;
            manager.turrets.Add(turret);
        }
    }

    /// <summary>
    /// The yaw is passed on with the position, so a node has a facing as well as a place. The tag
    /// and the component are both set, so a node can be found by either.
    /// </summary>
    private static void BuildCoverNodes(MapData map, Transform root)
    {
        var parent = Child(root, "CoverNodes");
        for (int i = 0; i < map.coverNodes.Count; i++)
        {
            var n = map.coverNodes[i];
            var t = Child(parent, $"CoverNode_{i}", n.at, n.yaw);
            t.GameObject.Tag = MapNames.CoverTag;
            t.GameObject.AddComponent<CoverNodeScript>();
        }
    }

    /// <summary>
    /// Type, colour, strength and range come straight from the map's data, with the colour written
    /// as a hex string. Pitch and yaw only show on lights that have a direction. The flicker
    /// component is added just for the lights that ask for it, and the rest stay steady.
    /// </summary>
    private static void BuildLights(Context ctx, Transform root)
    {
        var parent = Child(root, "Lights");
        for (int i = 0; i < ctx.Map.lights.Count; i++)
        {
            var l = ctx.Map.lights[i];
            var go = new GameObject($"Light_{i}");
            go.Transform.SetParent(parent, false);
            go.Transform.Position = l.at;
            go.Transform.Rotation = Quat.Euler(l.pitch, l.yaw, 0f);
            var light = go.AddComponent<Light>();
            light.Type = l.type;
            light.Color = Color.Hex(l.color);
            light.Intensity = l.intensity;
            light.Range = l.range;
            if (l.flicker) go.AddComponent<Lightflicker>().mylight = light;
        }
    }

    /// <summary>
    /// Builds only the look, around the middle of the body, and returns its root, so the caller
    /// decides what moves it. The pit event and the match's helicopter both use it, so a change
    /// here shows in both. The body's top is at 1.4 and the crossed rotor blades at 1.7, which
    /// leaves them clear of it; the skids reach down to about -1.68, the height to allow for when
    /// it should stand on the ground.
    /// </summary>
    private static Transform BuildHelicopterModel(Context ctx, Transform parent, string name)
    {
        var t = Child(parent, name);
        var body = ctx.Material("helicopter");
        var dark = ctx.Material("tyre");
        Part(t, "Body", Mesh.Sphere(0.5f, 16, 10), body, Vector3.Zero, new Vector3(3f, 2.8f, 6f));
        Part(t, "Tail", Cube, body, new Vector3(0f, 0.4f, -5f), new Vector3(0.6f, 0.6f, 5f));
        Part(t, "Rotor", Cube, dark, new Vector3(0f, 1.7f, 0f), new Vector3(11f, 0.1f, 0.5f));
        Part(t, "Rotor2", Cube, dark, new Vector3(0f, 1.7f, 0f), new Vector3(0.5f, 0.1f, 11f));
        Part(t, "Skid", Cube, dark, new Vector3(-1.1f, -1.6f, 0f), new Vector3(0.15f, 0.15f, 5f));
        Part(t, "Skid2", Cube, dark, new Vector3(1.1f, -1.6f, 0f), new Vector3(0.15f, 0.15f, 5f));
        return t;
    }
}
