// What a cannonball bursting on the hero does: a short push along the ball's flight and a brief
// stun, shown by stars circling over the hero's head and heard as a thump. While stunned, steering
// does not reach the hero. It ends no attempt. Push and stun run on the game clock, frame by frame,
// so a headless run plays them alike every time and a pause holds them; once steering is refused
// (a catch, a clear, a menu over play) a burst pushes no more and a push under way stops.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.Level;

public class CannonballHit : Component
{
    /// <summary>How far a burst pushes the hero, in world units, and over how many seconds.</summary>
    public const float PushDistance = 0.9f;

    public const float PushTime = 0.15f;

    /// <summary>Seconds from the burst until steering reaches the hero again.</summary>
    public const float StunTime = 0.5f;

    public const string ThumpPath = "Audio/zhuangji";

    /// <summary>Name of the hero's child that shows the stun.</summary>
    public const string StarsName = "Stunned";

    private const int StarCount = 3;
    private const float StarsHeight = 1.95f;
    private const float StarsRadius = 0.4f;
    private const float StarSize = 0.24f;
    private const float StarsTurnsPerSecond = 1.5f;

    private static readonly Color StarColor = new(255, 236, 140);

    private CharacterMover? _mover;
    private float _walkSpeed;
    private float _pushLeft;
    private float _stunLeft;
    private int _hitFrame = -1;
    private bool _steeringAllowed = true;
    private SceneObject? _stars;

    /// <summary>Whether the hero is stunned now: steering does not reach it.</summary>
    public bool IsStunned => _stunLeft > 0f;

    /// <summary>Whether the burst's push is still moving the hero.</summary>
    public bool IsPushed => _pushLeft > 0f;

    protected override void OnCreate()
    {
        _mover = GetComponent<CharacterMover>();
        EventCenter.AddListener<bool>(EGameEvent.Input_IsCanHandleInput, OnSteeringAllowed);
    }

    protected override void OnDestroyed() => EventCenter.RemoveListener<bool>(EGameEvent.Input_IsCanHandleInput, OnSteeringAllowed);

    /// <summary>A burst meets the hero: it is pushed along <paramref name="flight"/> (flattened on the floor) and stunned.
    /// Nothing happens while steering is refused.</summary>
    public void Strike(Vector3 flight)
    {
        if (!_steeringAllowed || !EngineObject.IsAlive(_mover))
            return;
        var along = new Vector3(flight.X, 0f, flight.Z);
        if (!IsPushed)
            _walkSpeed = _mover.Speed;
        _hitFrame = Clock.FrameCount;
        _stunLeft = StunTime;
        if (along.LengthSquared() > 1e-6f)
        {
            _pushLeft = PushTime;
            _mover.Speed = PushDistance / PushTime;
            _mover.MoveDirection = Vector3.Normalize(along);
        }
        else
        {
            StopPush();
        }
        GetComponent<SphereData>()?.nac?.Play(0);
        ShowStars(true);
        AudioManager.instance.PlayOneAudio(ThumpPath);
    }

    // The burst's own frame has already moved: the push and the stun count from the next.
    protected override void OnFrame()
    {
        if (_stunLeft <= 0f || Clock.FrameCount == _hitFrame)
            return;
        // What is left under half a frame counts as spent, so that a rounding of the clock adds no frame.
        var delta = Clock.DeltaTime;
        if (IsPushed)
        {
            _pushLeft -= delta;
            if (_pushLeft <= delta * 0.5f)
                StopPush();
        }
        _stunLeft -= delta;
        if (_stunLeft <= delta * 0.5f)
            EndStun();
        else if (EngineObject.IsAlive(_stars))
            _stars.Transform.LocalEulerAngles = new Vector3(0f, (StunTime - _stunLeft) * StarsTurnsPerSecond * 360f, 0f);
    }

    private void OnSteeringAllowed(bool allowed)
    {
        _steeringAllowed = allowed;
        if (!allowed && IsStunned)
            EndStun();
    }

    private void StopPush()
    {
        _pushLeft = 0f;
        if (!EngineObject.IsAlive(_mover))
            return;
        _mover.Speed = _walkSpeed;
        _mover.MoveDirection = Vector3.Zero;
    }

    private void EndStun()
    {
        if (IsPushed)
            StopPush();
        _stunLeft = 0f;
        ShowStars(false);
    }

    private void ShowStars(bool shown)
    {
        if (shown && !EngineObject.IsAlive(_stars))
            _stars = MakeStars();
        _stars?.SetActive(shown);
    }

    /// <summary>Small bright balls in a ring over the head, made at the first burst and kept for the next.</summary>
    private SceneObject MakeStars()
    {
        var stars = new SceneObject(StarsName);
        stars.Transform.SetParent(Transform, keepWorld: false);
        stars.Transform.LocalPosition = new Vector3(0f, StarsHeight, 0f);
        var material = new Material("StunStar") { Color = StarColor };
        for (var i = 0; i < StarCount; i++)
        {
            var angle = i * MathF.Tau / StarCount;
            var star = new SceneObject("Star");
            star.Transform.SetParent(stars.Transform, keepWorld: false);
            star.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * StarsRadius, 0f, MathF.Sin(angle) * StarsRadius);
            star.Transform.LocalScale = new Vector3(StarSize);
            var mesh = star.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Sphere;
            mesh.Material = material;
        }
        return stars;
    }
}
