using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Something the player can pick up and carry (a branch, a rock): grabbed, it flies to the hold
/// point in front of the camera and rides there until it is thrown with an impulse along the view.
/// </summary>
public class InteractableObjects : Component
{
    private PlayerInteraction? playerInteraction;

    // Grab Settings
    /// <summary>Seconds of the flight to the hold point.</summary>
    public float grabDuration = 0.4f;

    // Throw Settings
    public float throwForce = 10f;
    /// <summary>Upward share of the throw direction.</summary>
    public float throwUpwardForce = 0.05f;

    private Rigidbody? rb;

    protected override void Start()
    {
        playerInteraction = PlayerInteraction.instance;
        rb = GetComponent<Rigidbody>();
    }

    public void GrabItem()
    {
        if (!playerInteraction.Alive()) playerInteraction = PlayerInteraction.instance;
        if (!playerInteraction.Alive() || !playerInteraction.itemHoldPosition.Alive()) return;
        if (rb.Alive())
        {
            rb.isKinematic = true;
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        FlyToHold(transform, playerInteraction.itemHoldPosition, grabDuration, OnGrabLanded);
    }

    private void OnGrabLanded()
    {
        if (!playerInteraction.Alive()) return;
        SnapToHold(transform, playerInteraction.itemHoldPosition);
        playerInteraction.SetThrowButtonVisibility(true);
    }

    public void ThrowItem()
    {
        transform.SetParent(null);
        if (!rb.Alive()) return;
        rb.isKinematic = false;
        rb.useGravity = true;
        var view = playerInteraction.Alive() && playerInteraction.mainCamera.Alive()
            ? playerInteraction.mainCamera.transform.forward
            : transform.forward;
        rb.AddForce(throwForce * (view + throwUpwardForce * Vector3.UnitY), ForceMode.Impulse);
        rb.AddTorque(Rand.insideUnitSphere * throwForce * 0.5f, ForceMode.Impulse);
    }

    /// <summary>
    /// Flies an object to where the hold point is now: the move overshoots a little on arrival while
    /// the turn eases in. The flight belongs to the object, so it ends if the object is removed.
    /// </summary>
    internal static void FlyToHold(Transform item, Transform hold, float duration, Action landed)
    {
        Vector3 position = hold.position;
        Quaternion rotation = hold.rotation;
        Tween.Sequence()
            .Append(item.TweenMove(position, duration).SetEase(Ease.OutBack))
            .Join(item.TweenRotateQuaternion(rotation, duration).SetEase(Ease.OutCubic))
            .OnComplete(landed);
    }

    /// <summary>Parents to the hold point exactly on it, wherever the player walked during the flight.</summary>
    internal static void SnapToHold(Transform item, Transform? hold)
    {
        if (!hold.Alive()) return;
        item.SetParent(hold);
        item.localPosition = Vector3.Zero;
        item.localRotation = Quaternion.Identity;
    }
}
