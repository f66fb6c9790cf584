// Reads a level off the real game: one run for each way its variant groups can be shown, the hero
// standing out of play (its touching sphere switched off, so nothing meets it and nothing it would
// meet changes: walkers, doors, items and cannons go their own way), and every frame's hazards
// noted as the next frame's physics will see them. What bursts on the hero or catches it is a
// hazard; so is any other trigger the hero would meet that is not a coin, a door side, the gate,
// a teleport mark or a clearance zone.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.World;

namespace Hushfoot.Solver;

internal static class LevelRecorder
{
    /// <summary>More ways of showing the variants than this are not each played; the first ones are.</summary>
    public const int MostVariantRuns = 32;

    /// <summary>Records <paramref name="frames"/> frames of <paramref name="level"/>, every way of showing its variants joined.</summary>
    public static LevelRecording Record(LevelSource level, ComponentRegistry components, int frames)
    {
        var first = RecordOne(level, components, frames, null, out var groups);
        var choices = Choices(groups);
        first.Choices.AddRange(choices);
        for (var c = 1; c < choices.Count && c < MostVariantRuns; c++)
            first.Merge(RecordOne(level, components, frames, choices[c], out _));
        return first;
    }

    /// <summary>Every way the groups of the given sizes can be shown, the first entry of each first.</summary>
    public static List<int[]> Choices(IReadOnlyList<int> groupSizes)
    {
        var all = new List<int[]> { new int[groupSizes.Count] };
        for (var g = 0; g < groupSizes.Count; g++)
        {
            var next = new List<int[]>();
            foreach (var choice in all)
            {
                for (var i = 0; i < Math.Max(1, groupSizes[g]); i++)
                {
                    var copy = (int[])choice.Clone();
                    copy[g] = i;
                    next.Add(copy);
                }
            }
            all = next;
            if (all.Count > MostVariantRuns)
            {
                all.RemoveRange(MostVariantRuns, all.Count - MostVariantRuns);
                break;
            }
        }
        return all;
    }

    /// <summary>The sizes of the level's variant groups, found in a run that has the level in play.</summary>
    public static int[] GroupSizes(GameRun run) => run.VariantGroups().Select(g => g.list.Count).ToArray();

    /// <summary>Steps <paramref name="run"/> until its level is in play; the frame it can first be steered in is the run's frame then.</summary>
    public static void WaitForLevel(GameRun run)
    {
        while (run.Hero is null)
        {
            if (run.Frame >= GameRun.ArrivalLimit)
                throw new SolverException($"the level did not arrive within {GameRun.ArrivalLimit} frames");
            run.Step(Vector2.Zero, []);
        }
    }

    private static LevelRecording RecordOne(LevelSource level, ComponentRegistry components, int frames, int[]? choice, out int[] groups)
    {
        using var run = GameRun.Start(level, components);
        WaitForLevel(run);
        var hero = run.Hero!;
        var recording = Describe(run, hero);
        var heroLayer = hero.SceneObject.Layer;
        foreach (var own in hero.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            own.Enabled = false;
        var matrix = run.Runtime.Physics.LayerMatrix;
        CollectStatic(run.Level!, hero.SceneObject, matrix, heroLayer, recording);

        for (var f = 0; f < recording.FirstFrame; f++)
            recording.AddFrame([]);
        var found = new List<ColliderShape>();
        // Hazards of hidden variants are kept and skipped while hidden; cannonballs come and go under the effects.
        var levelHazards = LevelHazards(run.Level!, matrix, heroLayer);
        groups = [];
        while (run.Frame < frames)
        {
            found.Clear();
            Observe(levelHazards, found);
            Observe(EffectHazards(matrix, heroLayer), found);
            recording.AddFrame(found);
            run.Step(Vector2.Zero, []);
            // The variant groups pick in the first frame the level has; a forced choice replaces that pick straight after.
            if (run.Frame == recording.FirstFrame + 1)
            {
                groups = GroupSizes(run);
                if (choice is not null)
                    run.ShowVariants(choice);
            }
        }
        return recording;
    }

    private static LevelRecording Describe(GameRun run, SphereData hero)
    {
        var transform = hero.Transform;
        var touch = hero.SceneObject.GetComponent<SphereCollider>();
        var mover = hero.bcc ?? throw new SolverException("the hero has no character mover, so nothing steers it");
        var scale = Vector3.Abs(transform.LossyScale);
        var camera = run.Runtime.Cameras.Main?.Transform;
        var frameSeconds = (float)ManualTimeSource.DefaultStep;
        return new LevelRecording
        {
            FirstFrame = run.Frame,
            HeroStart = transform.Position,
            StepLength = mover.Speed * frameSeconds,
            TouchOffset = touch is null ? Vector3.Zero : transform.TransformPoint(touch.Center) - transform.Position,
            TouchRadius = touch is null ? 0f : touch.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
            MoverOffset = transform.TransformPoint(mover.Center) - transform.Position,
            MoverRadius = mover.Radius * MathF.Max(scale.X, scale.Z),
            MoverHeight = mover.Height * scale.Y,
            SteerForward = EngineObject.IsAlive(camera) ? camera.Forward : Vector3.UnitZ,
            SteerRight = EngineObject.IsAlive(camera) ? camera.Right : Vector3.UnitX,
            FrameSeconds = frameSeconds,
        };
    }

    private static void CollectStatic(SceneObject level, SceneObject hero, LayerMatrix matrix, int heroLayer, LevelRecording recording)
    {
        foreach (var collider in level.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.Transform.IsChildOf(hero.Transform))
                continue;
            if (!collider.IsTrigger)
            {
                // Every variant's solids stand at once: a route must get past whichever is shown.
                if (matrix.Meets(heroLayer, collider.Layer))
                    recording.Solids.Add(ColliderShape.Of(collider));
                continue;
            }
            if (!collider.SceneObject.ActiveInHierarchy)
                continue;
            if (collider.Layer == LevelFurniture.ClearanceLayer)
                recording.Goals.Add(ColliderShape.Of(collider));
            else if (collider.SceneObject.GetComponent<JinbiData>() is not null)
                recording.Coins.Add(ColliderShape.Of(collider));
        }
    }

    private static List<Collider> LevelHazards(SceneObject level, LayerMatrix matrix, int heroLayer)
    {
        var hazards = new List<Collider>();
        foreach (var collider in level.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (IsHazard(collider, matrix, heroLayer))
                hazards.Add(collider);
        }
        return hazards;
    }

    private static List<Collider> EffectHazards(LayerMatrix matrix, int heroLayer)
    {
        var effects = GameInstance.instance.EffectContainer;
        var hazards = new List<Collider>();
        if (!EngineObject.IsAlive(effects))
            return hazards;
        foreach (var collider in effects.GetComponentsInChildren<Collider>())
        {
            if (IsHazard(collider, matrix, heroLayer))
                hazards.Add(collider);
        }
        return hazards;
    }

    private static void Observe(List<Collider> colliders, List<ColliderShape> found)
    {
        foreach (var collider in colliders)
        {
            if (EngineObject.IsAlive(collider) && collider.IsActiveAndEnabled && collider.SceneObject.ActiveInHierarchy)
                found.Add(ColliderShape.Of(collider));
        }
    }

    private static bool IsHazard(Collider collider, LayerMatrix matrix, int heroLayer)
    {
        if (!collider.IsTrigger || !matrix.Meets(heroLayer, collider.Layer) || collider.Layer == LevelFurniture.ClearanceLayer)
            return false;
        var owner = collider.SceneObject;
        if (owner.GetComponent<SphereData>() is not null || owner.GetComponent<JinbiData>() is not null || owner.GetComponent<TongguanMenData>() is not null ||
            owner.GetComponent<Chuansongdian>() is not null || owner.GetComponent<DoorRootData>() is not null)
            return false;
        return owner.Transform.Parent?.SceneObject.GetComponent<DoorRootData>() is null;
    }
}
