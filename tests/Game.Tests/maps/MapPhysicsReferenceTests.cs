using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>
/// Pairs and queries on a real map checked against every collider one by one. The trigger pairs, step by step: kinematic sphere probes sweep through every trigger of the map
/// (small ones, the stations, the wide sea, the cars' and the wagons' own), some static triggers are moved by hand
/// meanwhile, and in every step the triggers each probe hears an enter or a stay from are exactly those that a
/// check of every probe against every trigger finds, shapes measured through their closest points. And rays and
/// sphere overlaps all over the map (the sea, the big ground pieces, the streets) find what testing every collider
/// finds.
/// </summary>
[Collection("engine")]
public class MapPhysicsReferenceTests
{
    private sealed class Probe : ScriptBehaviour
    {
        public readonly HashSet<Collider> Heard = new();
        protected override void OnTriggerEnter(Collider other) => Heard.Add(other);
        protected override void OnTriggerStay(Collider other) => Heard.Add(other);
    }

    [Fact]
    public void EveryStepPairsEachProbeWithExactlyTheTriggersItOverlaps()
    {
        var (host, _) = MapSceneFixture.Load(MapNames.TamberlinMap);
        var triggers = EngineObject.FindObjectsOfType<Collider>().Where(c => c.IsTrigger && c.Enabled).ToList();
        Assert.True(triggers.Count > 30, $"{triggers.Count} triggers");
        var before = new Dictionary<Collider, Bounds>();

        var rng = new Random(7);
        var probes = new List<(SphereCollider sphere, Probe probe, Vector3 from, Vector3 to)>();
        // Every fifth static trigger slides 40 m along its probe's line, into other cells of the trigger index.
        var sliding = new List<(Collider trigger, Vector3 from, Vector3 to)>();
        foreach (var t in triggers)
        {
            var b = t.Bounds;
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.3f, rng.NextSingle() - 0.5f));
            float reach = MathF.Min(b.Extents.Length() * 1.5f + 2f, 120f);
            // Mostly small probes; now and then one wide enough for the grid's list of large colliders.
            float radius = probes.Count % 17 == 5 ? 25f : 0.2f + rng.NextSingle() * 1.8f;
            probes.Add(MakeProbe(b.Center - dir * reach, b.Center + dir * reach, radius));
            if (probes.Count % 5 == 0 && t.AttachedRigidbody is null)
                sliding.Add((t, t.Transform.Position - dir * 20f, t.Transform.Position + dir * 20f));
        }
        Assert.True(sliding.Count > 5);

        const int frames = 120;
        int pairsSeen = 0;
        for (int f = 0; f <= frames; f++)
        {
            foreach (var p in probes)
            {
                p.probe.Heard.Clear();
                p.sphere.Transform.Position = Vector3.Lerp(p.from, p.to, f / (float)frames);
            }
            foreach (var (t, from, to) in sliding) t.Transform.Position = Vector3.Lerp(from, to, f / (float)frames);
            foreach (var t in triggers) before[t] = t.Bounds;
            host.RunFrame(0.02f);
            foreach (var p in probes)
            {
                var centre = p.sphere.Transform.Position;
                foreach (var t in triggers)
                {
                    if (!t.IsAlive() || t.Bounds != before[t]) continue; // moved by the map in the frame: left out
                    if (Physics.GetIgnoreLayerCollision(p.sphere.GameObject.Layer, t.GameObject.Layer)) { Assert.DoesNotContain(t, p.probe.Heard); continue; }
                    float gap = Vector3.Distance(t.ClosestPoint(centre), centre) - p.sphere.Radius;
                    if (MathF.Abs(gap) < 0.01f) continue; // touching: either answer is right
                    bool expected = gap < 0, heard = p.probe.Heard.Contains(t);
                    Assert.True(expected == heard, $"frame {f}: probe at {centre} (radius {p.sphere.Radius}) and trigger '{t.Name}' at {t.Bounds.Center}: gap {gap}, heard {heard}");
                    if (heard) pairsSeen++;
                }
            }
        }
        Assert.True(pairsSeen > 1000, $"{pairsSeen} pairs seen");

        (SphereCollider, Probe, Vector3, Vector3) MakeProbe(Vector3 from, Vector3 to, float radius)
        {
            var go = new GameObject($"probe{probes.Count}");
            go.Transform.Position = from;
            var s = go.AddComponent<SphereCollider>();
            s.Radius = radius;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return (s, go.AddComponent<Probe>(), from, to);
        }
    }

    [Fact]
    public void RaysAndSphereOverlapsFindWhatTestingEveryColliderFinds()
    {
        var (_, info) = MapSceneFixture.Load(MapNames.TamberlinMap);
        var map = info.map!;
        var solids = EngineObject.FindObjectsOfType<Collider>().Where(c => !c.IsTrigger && c.Enabled).ToList();
        var rng = new Random(11);
        Vector3 Anywhere() => new(Lerp(map.boundsMin.X - 50, map.boundsMax.X + 50), Lerp(-5, 60), Lerp(map.boundsMin.Z - 50, map.boundsMax.Z + 50));
        float Lerp(float a, float b) => a + (b - a) * rng.NextSingle();
        int hits = 0;
        for (int i = 0; i < 600; i++)
        {
            var from = Anywhere();
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.7f, rng.NextSingle() - 0.5f));
            float length = i % 5 == 0 ? float.PositiveInfinity : Lerp(2, 600);
            var ray = new Ray(from, dir);

            float nearest = float.PositiveInfinity;
            var along = new HashSet<Collider>();
            foreach (var c in solids)
                if (c.Raycast(ray, out var h, length)) { along.Add(c); nearest = MathF.Min(nearest, h.Distance); }
            bool hit = Physics.Raycast(from, dir, out var got, length, LayerMask.Everything, QueryTriggerInteraction.Ignore);
            Assert.True(hit == along.Count > 0, $"ray {i} from {from} along {dir}: hit {hit}, every-collider check found {along.Count}");
            if (hit)
            {
                Assert.True(MathF.Abs(nearest - got.Distance) < 1e-3f, $"ray {i} from {from} along {dir}: nearest hit at {got.Distance}, every-collider check {nearest}");
                hits++;
            }
            var all = Physics.RaycastAll(from, dir, length, LayerMask.Everything, QueryTriggerInteraction.Ignore).Select(h => h.Collider!).ToHashSet();
            Assert.True(along.SetEquals(all), $"ray {i} from {from} along {dir}: {all.Count} colliders along it, every-collider check found {along.Count}");

            float radius = i % 7 == 0 ? Lerp(20, 80) : Lerp(0.2f, 6);
            var inside = solids.Where(c => Vector3.Distance(c.ClosestPoint(from), from) < radius - 1e-3f).ToHashSet();
            var near = solids.Where(c => Vector3.Distance(c.ClosestPoint(from), from) <= radius + 1e-3f).ToHashSet();
            var overlapping = Physics.OverlapSphere(from, radius, LayerMask.Everything, QueryTriggerInteraction.Ignore).ToHashSet();
            Assert.True(inside.IsSubsetOf(overlapping) && overlapping.IsSubsetOf(near),
                $"sphere {i} at {from} radius {radius}: {overlapping.Count} found, {inside.Count} to {near.Count} expected");
        }
        Assert.True(hits > 200, $"{hits} rays hit");
    }
}
