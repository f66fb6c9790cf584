// Trigger begin and end on both sides, their order, contacts of objects that leave mid-pass, and
// a pile of overlapping triggers that the bounded search still steps through without losing the
// contacts of the object the player steers.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Steps small scenes and compares the journal of trigger callbacks, line by line and in order,
/// with what each side should hear. A pass first settles which contacts ended and began and then
/// calls the two sides in turn, so a callback can switch off or destroy an object whose own call is
/// still due; several tests pin down what happens then. The last tests pile up thousands of
/// triggers to reach the limit on contacts.
/// </summary>
public sealed class TriggerContactTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Both radii are 0.5, so the spheres meet when their centres are less than 1 apart: 0.9 begins
    /// the contact and 1.1 ends it. The step between them shows that a lasting contact is not
    /// reported again, though it still counts in ContactCount.
    /// </summary>
    [Fact]
    public void Begin_and_end_reach_both_sides_once()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(5f, 0f, 0f));
        _scene.Record(zone);
        _scene.Record(hero);
        Assert.Empty(_scene.Step());

        hero.Transform.Position = new Vector3(0.9f, 0f, 0f);
        Assert.Equal(["Zone+Hero", "Hero+Zone"], _scene.Step());
        Assert.Empty(_scene.Step());
        Assert.Equal(1, _scene.World.ContactCount);

        hero.Transform.Position = new Vector3(1.1f, 0f, 0f);
        Assert.Equal(["Zone-Hero", "Hero-Zone"], _scene.Step());
        Assert.Equal(0, _scene.World.ContactCount);
    }

    /// <summary>
    /// Neither box moves and both are triggers, yet the pair is one contact: each side hears a
    /// single begin, not one for each trigger.
    /// </summary>
    [Fact]
    public void Two_overlapping_triggers_that_never_move_meet_on_their_first_frame()
    {
        _scene.Record(_scene.Box("A", Vector3.Zero, Vector3.One, trigger: true));
        _scene.Record(_scene.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true));

        Assert.Equal(["A+B", "B+A"], _scene.Step());
    }

    /// <summary>
    /// Wall and Rock overlap but are both solid. Twin has two triggers on the same spot, but they
    /// belong to one object. The distance of 20 keeps the two cases apart.
    /// </summary>
    [Fact]
    public void Only_pairs_with_a_trigger_on_different_objects_make_contacts()
    {
        _scene.Record(_scene.Sphere("Wall", Vector3.Zero));
        _scene.Record(_scene.Sphere("Rock", new Vector3(0.5f, 0f, 0f)));
        var twin = _scene.Sphere("Twin", new Vector3(20f, 0f, 0f), trigger: true);
        twin.AddComponent<SphereCollider>().IsTrigger = true;
        _scene.Record(twin);

        Assert.Empty(_scene.Step());
    }

    [Fact]
    public void Contacts_run_ends_first_then_begins_each_in_registration_order()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, radius: 1f, trigger: true);
        var a = _scene.Sphere("A", new Vector3(5f, 0f, 0f));
        var b = _scene.Sphere("B", new Vector3(0f, 0f, 0.5f));
        var c = _scene.Sphere("C", new Vector3(0f, 0f, -0.5f));
        foreach (var obj in new[] { zone, a, b, c })
            _scene.Record(obj);
        Assert.Equal(["Zone+B", "B+Zone", "Zone+C", "C+Zone"], _scene.Step());

        // A re-enabled collider registers anew, after the others.
        var bCollider = b.GetComponent<SphereCollider>()!;
        bCollider.Enabled = false;
        bCollider.Enabled = true;
        a.Transform.Position = Vector3.Zero;
        c.Transform.Position = new Vector3(9f, 0f, 0f);
        // B never left the zone, but registering anew ends its old contact and begins another in
        // the same pass. The new begin comes after A's, because B now registers last, while the
        // ends still list B before C, as they began.
        Assert.Equal(["Zone-B", "B-Zone", "Zone-C", "C-Zone", "Zone+A", "A+Zone", "Zone+B", "B+Zone"], _scene.Step());
    }

    /// <summary>
    /// Both contacts are found in the same pass, and the zone's reaction to the hero switches Other
    /// off before its turn. Neither side hears that begin, so the next step brings no end either.
    /// Once Other is active again the contact begins as if new.
    /// </summary>
    [Fact]
    public void An_object_deactivated_by_a_callback_takes_no_further_part_in_that_pass()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        var other = _scene.Sphere("Other", new Vector3(-0.2f, 0f, 0f));
        _scene.Record(zone).OnBegin = collider =>
        {
            if (collider.SceneObject == hero)
                other.SetActive(false);
        };
        _scene.Record(hero);
        _scene.Record(other);

        Assert.Equal(["Zone+Hero", "Hero+Zone"], _scene.Step());
        Assert.Empty(_scene.Step());

        other.SetActive(true);
        Assert.Equal(["Zone+Other", "Other+Zone"], _scene.Step());
    }

    /// <summary>
    /// The zone records its begin and then goes inactive, so the hero's call is skipped. The hero
    /// never heard a begin, and the empty second step shows that it gets no end for it.
    /// </summary>
    [Fact]
    public void A_side_deactivated_by_its_own_begin_leaves_the_other_side_unheard()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        var zoneRecorder = _scene.Record(zone);
        zoneRecorder.OnBegin = _ => zone.SetActive(false);
        _scene.Record(hero);

        Assert.Equal(["Zone+Hero"], _scene.Step());
        Assert.Empty(_scene.Step());

        // Back again, the zone registers after the hero, so the hero hears first.
        zoneRecorder.OnBegin = null;
        zone.SetActive(true);
        Assert.Equal(["Hero+Zone", "Zone+Hero"], _scene.Step());
    }

    /// <summary>
    /// Here the side that heard the begin stays active, so it is owed an end and gets it one pass
    /// later. The hero is inactive and hears neither.
    /// </summary>
    [Fact]
    public void The_other_side_of_an_object_deactivated_by_a_callback_hears_the_end_on_the_next_pass()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        _scene.Record(zone).OnBegin = _ => hero.SetActive(false);
        _scene.Record(hero);

        Assert.Equal(["Zone+Hero"], _scene.Step());
        Assert.Equal(["Zone-Hero"], _scene.Step());
        Assert.Empty(_scene.Step());
    }

    /// <summary>
    /// Both spheres leave in one frame, so two ends are due. The first one's callback deactivates
    /// B, which puts off the zone's end with B instead of losing it; B itself, being inactive,
    /// hears nothing.
    /// </summary>
    [Fact]
    public void An_end_skipped_because_a_callback_took_its_collider_out_comes_on_the_next_pass()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var a = _scene.Sphere("A", new Vector3(0.2f, 0f, 0f));
        var b = _scene.Sphere("B", new Vector3(-0.2f, 0f, 0f));
        _scene.Record(zone).OnEnd = other =>
        {
            if (other.SceneObject == a)
                b.SetActive(false);
        };
        _scene.Record(a);
        _scene.Record(b);
        _scene.Step();

        a.Transform.Position = new Vector3(9f, 0f, 0f);
        b.Transform.Position = new Vector3(-9f, 0f, 0f);
        Assert.Equal(["Zone-A", "A-Zone"], _scene.Step());
        Assert.Equal(["Zone-B"], _scene.Step());
        Assert.Equal(0, _scene.World.ContactCount);
    }

    /// <summary>
    /// Wall and Floor both overlap the ball, and Wall registers first. Destroy is called within the
    /// first callback, and from then on the ball must hear nothing more, even though its contact
    /// with Floor was found in the same pass. By the time the step returns the ball is no longer
    /// alive.
    /// </summary>
    [Fact]
    public void An_object_destroyed_by_its_first_contact_hears_no_second_one()
    {
        var ball = _scene.Sphere("Ball", Vector3.Zero, trigger: true);
        _scene.Sphere("Wall", new Vector3(0.5f, 0f, 0f));
        _scene.Sphere("Floor", new Vector3(0f, -0.5f, 0f));
        _scene.Record(ball).OnBegin = _ => EngineObject.Destroy(ball);

        Assert.Equal(["Ball+Wall"], _scene.Step());
        Assert.False(EngineObject.IsAlive(ball));
        Assert.Empty(_scene.Step());
        Assert.Equal(0, _scene.World.ContactCount);
    }

    /// <summary>
    /// Only the collider goes away. The hero's object and its recorder are still active, so the
    /// hero hears its end too, unlike an object that was deactivated as a whole.
    /// </summary>
    [Fact]
    public void A_collider_disabled_in_contact_ends_it_on_both_sides_while_its_object_stays_active()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        _scene.Record(zone);
        _scene.Record(hero);
        _scene.Step();

        hero.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Equal(["Zone-Hero", "Hero-Zone"], _scene.Step());
    }

    /// <summary>
    /// The hero's recorder is destroyed along with it, so only the zone is called. The collider it
    /// receives is a real reference, not null, but IsAlive is false, so a handler for an end has to
    /// expect a dead collider.
    /// </summary>
    [Fact]
    public void A_destroyed_collider_ends_its_contacts_and_the_survivor_is_handed_the_destroyed_collider()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        Collider? ended = null;
        _scene.Record(zone).OnEnd = other => ended = other;
        _scene.Record(hero);
        _scene.Step();

        EngineObject.DestroyNow(hero);
        Assert.Equal(["Zone-Hero"], _scene.Step());
        Assert.NotNull(ended);
        Assert.False(EngineObject.IsAlive(ended));
    }

    /// <summary>
    /// The recorder writes its line before it throws, which is why Zone+Hero is still in the
    /// journal. The error must name the callback and carry the exception's message.
    /// </summary>
    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_side_still_hears()
    {
        var zone = _scene.Sphere("Zone", Vector3.Zero, trigger: true);
        var hero = _scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f));
        _scene.Record(zone).OnBegin = _ => throw new InvalidOperationException("boom");
        _scene.Record(hero);
        using var log = Log.Capture();

        Assert.Equal(["Zone+Hero", "Hero+Zone"], _scene.Step());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("OnTriggerBegin") && m.Contains("boom"));
    }

    /// <summary>
    /// The count changes at once, with no step in between. A collider counts only while both it and
    /// its object are on: reactivating the object brings back the sphere alone, and the box returns
    /// when it is enabled again.
    /// </summary>
    [Fact]
    public void Colliders_register_while_enabled_on_active_objects()
    {
        var obj = _scene.Sphere("A", Vector3.Zero);
        var second = obj.AddComponent<BoxCollider>();
        Assert.Equal(2, _scene.World.ColliderCount);

        second.Enabled = false;
        Assert.Equal(1, _scene.World.ColliderCount);
        obj.SetActive(false);
        Assert.Equal(0, _scene.World.ColliderCount);
        obj.SetActive(true);
        second.Enabled = true;
        Assert.Equal(2, _scene.World.ColliderCount);
        EngineObject.DestroyNow(second);
        Assert.Equal(1, _scene.World.ColliderCount);
        EngineObject.DestroyNow(obj);
        Assert.Equal(0, _scene.World.ColliderCount);
    }

    /// <summary>
    /// The centres span only 0.3 while each radius is 0.5, so every pair overlaps: 3000 × 2999 / 2
    /// = 4,498,500 pairs, far above the 65,536 contacts allowed. The second step meets the same
    /// pile and must not repeat the warning.
    /// </summary>
    [Fact]
    public void Thousands_of_triggers_on_one_spot_still_step_with_their_contacts_bounded_and_one_warning()
    {
        for (var i = 0; i < 3000; i++)
            _scene.Sphere($"Pile{i}", new Vector3(i * 0.0001f, 0f, 0f), trigger: true);
        using var log = Log.Capture();

        _scene.Step();
        _scene.Step();

        Assert.InRange(_scene.World.ContactCount, 1, 65_536);
        Assert.Single(log.Messages(LogLevel.Warning), w => w.StartsWith("Physics: the colliders overlap too much", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mover_in_a_pile_past_the_contact_bounds_still_hears_every_contact_of_its_own(bool moverTrigger)
    {
        for (var i = 0; i < 3000; i++)
            _scene.Sphere($"Pile{i}", new Vector3(i * 0.0001f, 0f, 0f), trigger: true);
        // Registered after the pile, so the bounded search reaches it last.
        _scene.Sphere("Goal", new Vector3(0.6f, 0f, 0f), trigger: true);
        var hero = new SceneObject("Hero");
        hero.AddComponent<CharacterMover>();
        var feet = _scene.Sphere("Feet", new Vector3(0.1f, 0f, 0f), trigger: moverTrigger);
        // The mover sits on the parent and the collider on its child, so the child's contacts have
        // to be recognised as belonging to the mover.
        feet.Transform.SetParent(hero.Transform);
        var heard = new List<string>();
        // A list of its own in place of the shared journal, which the scene clears at each step,
        // so it holds just what the feet hear.
        _scene.Record(feet).Journal = heard;
        using var log = Log.Capture();

        _scene.Step();

        Assert.Single(log.Messages(LogLevel.Warning), w => w.StartsWith("Physics: the colliders overlap too much", StringComparison.Ordinal));
        // The feet at x = 0.1 overlap all 3000 spheres of the pile, the furthest about 0.2 away,
        // and the goal 0.5 away, which makes 3001 begins although the pile as a whole is past the
        // limit.
        Assert.Equal(3001, heard.Count);
        Assert.Contains("Feet+Goal", heard);
        Assert.All(heard, line => Assert.StartsWith("Feet+", line, StringComparison.Ordinal));
    }
}
