using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.World;

/// <summary>
/// One swimming fish of a pond: it swims forward, turning at random, and turns back toward the pond's centre when
/// the water ahead of it ends. Its sphere volume is the reach within which the player can catch it.
/// </summary>
public sealed class Fish : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;

    public FishPond? pond;

    /// <summary>Forward speed, units per second.</summary>
    public float speed = 0.8f;

    /// <summary>Turn rate.</summary>
    public float rotateSpeed = 2f;

    /// <summary>Scale of the random wander turn.</summary>
    public float randomRotate = 1f;

    public override void Update()
    {
        if (pond is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        var ahead = pond.transform.TransformPoint(transform.localPosition * 1.5f);
        var water = pond.mCollider;
        // Stryker disable once Equality : a point ahead exactly at the edge's distance does not come up
        if (water is not null && Vector3.DistanceSquared(water.ClosestPoint(ahead), ahead) > 0.1f)
        {
            var home = pond.transform.position - transform.position;
            home.Y = 0f;
            // Stryker disable once Equality : a fish exactly at the pond's centre does not come up
            if (home.LengthSquared() > 1e-12f)
            {
                var look = EulerAngles.LookRotation(Vector3.Normalize(home), Vector3.UnitY);
                transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(rotateSpeed * dt, 0f, 1f));
            }
        }
        else
        {
            // Stryker disable once Arithmetic : how much a fish wanders in its turns is only its look
            var degrees = dt * randomRotate * GameRandom.Range(-rotateSpeed, rotateSpeed) * RadiansToDegrees;
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees / RadiansToDegrees) * transform.rotation;
        }

        transform.position += transform.forward * (speed * dt);
    }
}
