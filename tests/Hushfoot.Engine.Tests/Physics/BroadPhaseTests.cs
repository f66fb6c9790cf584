// The broad phase finds exactly the pairs that comparing every pair finds, big colliders included.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Fills a scene with seeded random boxes, spheres and capsules, steps it once, and holds the
/// contacts the world reports against a count made by testing every pair directly. Each collider's
/// object carries a recorder, so the world's contact count and the journal of callbacks are both
/// checked against that one number. The seeds keep every run the same, and the scene with its host
/// is disposed after each case.
/// </summary>
public sealed class BroadPhaseTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    public void Every_overlapping_pair_with_a_trigger_begins_once(int seed, int bigOnes)
    {
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(random.NextSingle() * 30f, random.NextSingle(), random.NextSingle() * 30f);
            var trigger = random.NextSingle() < 0.3f;
            var obj = (i % 3) switch
            {
                0 => _scene.Box($"B{i}", position, new Vector3(0.3f + random.NextSingle() * 2f, 1f, 0.3f + random.NextSingle()), trigger, yaw: random.NextSingle() * 90f),
                1 => _scene.Sphere($"S{i}", position, 0.2f + random.NextSingle(), trigger),
                _ => _scene.Capsule($"C{i}", position, 0.3f, 1f + random.NextSingle(), trigger),
            };
            _scene.Record(obj);
            colliders.Add(obj.GetComponent<Collider>()!);
        }
        for (var i = 0; i < bigOnes; i++)
        {
            // Floors and long walls cover far more cells than the rest; half of them are triggers.
            var big = _scene.Box($"Big{i}", new Vector3(5f + i * 3f, 0.5f, 15f), new Vector3(8f, 1f, 60f), trigger: i % 2 == 0);
            _scene.Record(big);
            colliders.Add(big.GetComponent<Collider>()!);
        }

        var first = _scene.Step();

        // Counted after the step, so the shapes are read as that step left them. A pair counts
        // only if a side is a trigger, and j starts past i so that no pair is counted twice.
        var expected = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                if ((colliders[i].IsTrigger || colliders[j].IsTrigger) && ShapeQueries.Overlaps(colliders[i].Shape, colliders[j].Shape))
                    expected++;
            }
        }
        Assert.True(expected > 20, $"only {expected} overlaps; the scene tests little");
        Assert.Equal(expected, _scene.World.ContactCount);
        // Both objects of a contact record its begin, hence twice the count. Object names are
        // unique, so a repeated line would mean a pair that began twice.
        Assert.Equal(2 * expected, first.Count);
        Assert.Equal(first.Count, first.Distinct().Count());
        Assert.Empty(_scene.Step());
    }
}
