/*
 * Plays the small street scenes of three businesses, each started by a SplineFollower coming to
 * the end of its path or passing a point on it. The bank and the pizza restaurant stop their car,
 * build one tween Sequence and let a callback inside it send the car off again. The gun shop has
 * no sequence: it watches the follower's distance every frame and times its steps with delayed
 * calls. In all three a follower is halted by setting its Speed to 0, and the scene must set it
 * again for the next lap to happen. Timing is unscaled throughout.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>The bank's scene: the money car stops, the banker walks the cash in through the door, the car drives on.</summary>
public sealed class AnimBank : Component
{
    public WorldTransform? banker;
    public WorldTransform? door;
    public SplineFollower? bankCarSplineFollower;
    public List<WorldTransform> targetBankerPositions = new();

    /// <summary>
    /// The latest sequence, kept so that AnimStart can refuse to start over one that is still
    /// playing.
    /// </summary>
    private Sequence? _running;

    /// <summary>Each lap of the money car ends at the bank.</summary>
    protected override void Start()
    {
        if (bankCarSplineFollower != null) bankCarSplineFollower.ReachedEnd += _ => AnimStart();
    }

    public void AnimStart()
    {
        // Four positions are needed: 0 is where the banker waits hidden, 1 to 3 are the walk. The
        // check comes before the car is stopped, because only the sequence's callback starts it
        // again.
        if (banker == null || targetBankerPositions.Count < 4 || _running is { IsDone: false }) return;
        if (bankCarSplineFollower != null) bankCarSplineFollower.Speed = 0f;
        var p = targetBankerPositions;
        var s = Sequence.Create()
            .Append(banker.ScaleTo(1f, 0.25f).WithEase(Ease.Linear))
            .Append(banker.MoveTo(p[1].Position, 1.25f).WithEase(Ease.Linear))
            .Append(banker.MoveTo(p[2].Position, 1f).WithEase(Ease.Linear))
            .Append(banker.MoveTo(p[3].Position, 1.25f).WithEase(Ease.Linear));
        // Joined to the last leg of the walk, so the door opens from 2.5 s to 3 s while the banker
        // arrives at 3.75 s.
        if (door != null) s.Join(door.RotateTo(WorldTransform.FromEuler(BusinessDoor.Open), 0.5f).WithEase(Ease.Linear));
        // At 3.75 s the banker vanishes by zero scale and returns to the start, ready for the next
        // run's scale-up. The car leaves now, while the door takes until 4.25 s to close.
        s.AppendCallback(() =>
        {
            banker.LocalScale = Vector3.Zero;
            banker.Position = p[0].Position;
            if (bankCarSplineFollower != null) bankCarSplineFollower.Speed = 20f;
        });
        if (door != null) s.Append(door.RotateTo(Quaternion.Identity, 0.5f).WithEase(Ease.Linear));
        s.Unscaled().LinkTo(this);
        _running = s;
    }
}

/// <summary>The gun shop's range: a customer walks a path, stops to shoot three shots, and goes back in for a new one.</summary>
public sealed class AnimGunShop : Component
{
    public SplineFollower? npcFollower;
    public Animator? npcAnimator;
    public WorldTransform? door;
    public NPC? npc;
    public List<ParticleBurst> bulletDamageVFX = new();
    public ParticleBurst? bulletVFX;

    /// <summary>Where along the path the customer stops to shoot.</summary>
    public float shootDistance;

    public const float WalkSpeed = 5f;
    /// <summary>
    /// The follower's distance at the last moving frame, compared with the current one to notice
    /// the stop being passed.
    /// </summary>
    private float _lastDistance;

    protected override void Start()
    {
        if (npcFollower == null) return;
        npcFollower.ReachedEnd += _ => Wait();
        _lastDistance = npcFollower.Distance;
    }

    protected override void Update()
    {
        // A halted follower is skipped, so the stop is not tested while the customer shoots or
        // waits.
        if (npcFollower == null || npcFollower.Speed <= 0f) return;
        var d = npcFollower.Distance;
        // Tests for a crossing, since a frame rarely lands on the exact spot: with a stop at 10,
        // going from 9.9 to 10.05 fires once. Storing the new distance afterwards keeps it from
        // firing again when the walk resumes, until the distance has dropped below the stop.
        if (_lastDistance < shootDistance && d >= shootDistance) AnimStart();
        _lastDistance = d;
    }

    public void AnimStart()
    {
        if (npcFollower != null) npcFollower.Speed = 0f;
        // The walk flag goes off first; left on, the animator's any-state rule would pull the
        // customer back into Walk.
        npcAnimator?.SetBool(CustomerAnimator.OnWalk, false);
        npcAnimator?.SetTrigger(CustomerAnimator.OnShoot);
        // The last shot falls at 2.7 s, before the customer walks on at 3 s.
        foreach (var at in new[] { 0.5f, 1.35f, 2.7f }) Invoke(Shot, at, unscaled: true);
        Invoke(WalkOn, 3f, unscaled: true);
    }

    /// <summary>
    /// The look changes after 4 s behind the door, which needs only 0.25 s to shut. The same NPC
    /// object is reused with new variants.
    /// </summary>
    public void Wait()
    {
        if (npcFollower != null) npcFollower.Speed = 0f;
        CloseDoor();
        Invoke(() =>
        {
            ChangeNPC();
            OpenDoor();
            WalkOn();
        }, 4f, unscaled: true);
    }

    public void ChangeNPC() => npc?.Initialize();

    public void OpenDoor() => BusinessDoor.Turn(door, BusinessDoor.Open, 0.25f);

    public void CloseDoor() => BusinessDoor.Turn(door, Vector3.Zero, 0.25f);

    private void WalkOn()
    {
        if (npcFollower != null) npcFollower.Speed = WalkSpeed;
        npcAnimator?.SetBool(CustomerAnimator.OnWalk, true);
    }

    private void Shot()
    {
        bulletVFX?.Emit();
        // The damage burst is picked at random; with an empty list only the bullet effect plays.
        if (bulletDamageVFX.Count > 0) bulletDamageVFX[GameRandom.Range(0, bulletDamageVFX.Count)]?.Emit();
    }
}

/// <summary>The pizza restaurant's delivery: the car stops, the chef brings the box out, the car drives on, the chef goes back in.</summary>
public sealed class AnimPizza : Component
{
    public WorldTransform? chef;
    public WorldTransform? door;
    public WorldTransform? pizzaBox;
    public Animator? chefAnimator;
    public SplineFollower? deliverySplineFollower;
    public List<WorldTransform> targetsChefPositions = new();

    private Sequence? _running;

    protected override void Start()
    {
        if (deliverySplineFollower != null) deliverySplineFollower.ReachedEnd += _ => AnimStart();
    }

    public void AnimStart()
    {
        // Position 0 is where the chef hands over the box, 1 is where he goes back to and starts
        // the next run from.
        if (chef == null || targetsChefPositions.Count < 2 || _running is { IsDone: false }) return;
        if (deliverySplineFollower != null) deliverySplineFollower.Speed = 0f;
        var s = Sequence.Create();
        if (door != null) s.Append(door.RotateTo(WorldTransform.FromEuler(BusinessDoor.OpenOtherWay), 0.5f).WithEase(Ease.Linear));
        s.Append(chef.MoveTo(targetsChefPositions[0].Position, 2.5f).WithEase(Ease.Linear));
        // With a door this comes at 3 s: 0.5 s to open it and 2.5 s of walking. The car leaves
        // before the box has shrunk and the chef has turned back.
        s.AppendCallback(() =>
        {
            chefAnimator?.SetBool(CustomerAnimator.OnCarry, false);
            if (deliverySplineFollower != null) deliverySplineFollower.Speed = 15f;
        });
        if (pizzaBox != null) s.Append(pizzaBox.ScaleTo(0f, 0.2f).WithEase(Ease.Linear));
        s.Append(chef.MoveTo(targetsChefPositions[1].Position, 2f).WithEase(Ease.Linear));
        s.Join(chef.RotateTo(WorldTransform.FromEuler(new Vector3(0f, 270f, 0f)), 0.5f).WithEase(Ease.Linear));
        if (door != null) s.Append(door.RotateTo(Quaternion.Identity, 0.5f).WithEase(Ease.Linear));
        // Restores what the run changed, once the door is shut: the box was shrunk to 0 and the
        // chef turned from 90 to 270 degrees. As part of the sequence it finishes before a new run
        // is allowed.
        s.AppendCallback(() =>
        {
            if (pizzaBox != null) pizzaBox.LocalScale = new Vector3(0.008f);
            chefAnimator?.SetBool(CustomerAnimator.OnCarry, true);
            chef.Rotation = WorldTransform.FromEuler(new Vector3(0f, 90f, 0f));
        });
        s.Unscaled().LinkTo(this);
        _running = s;
    }
}
