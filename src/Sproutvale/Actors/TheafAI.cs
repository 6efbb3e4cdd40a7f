using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.Actors;

/// <summary>
/// A thief that jumps in at the edge of the map, walks to the nearest ripe field, steals the crops into its own bag
/// and runs back to where it came in, where it jumps out with the loot. A guard dog touching it while it walks
/// catches it. Its state is saved in its cave's record.
/// </summary>
public partial class TheafAI
{
    public enum Status
    {
        JumpIn = 0,
        GoToTarget = 1,
        GoBack = 2,
        JumpOut = 3,
        Fall = 4,
    }

    /// <summary>Local depth below which a thief jumping out has left the map.</summary>
    private const float GoneDepth = -10f;

    /// <summary>The model, moved on its own for the jumps.</summary>
    public Transform? child;

    /// <summary>Starting jump velocity out of the map, in the model's local space.</summary>
    public Vector3 jumpOutVer = new(0f, 8f, 3f);

    /// <summary>Starting jump velocity into the map, in the model's local space.</summary>
    public Vector3 jumpInVer = new(0f, 12f, 3.45f);

    /// <summary>The dust where the thief lands or leaves.</summary>
    public GameObject? jumPar;

    /// <summary>Current jump velocity.</summary>
    public Vector3 jumpVel;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Switched on (taken from the pool): no dust yet.</summary>
    public override void OnEnable() => HideDust();

    /// <summary>Jumps into the map from below its edge, facing inland.</summary>
    public void JumpIn()
    {
        status = Status.JumpIn;
        Face(1);
        if (child is not null)
        {
            child.localPosition = new Vector3(0f, -3f, -3f);
            child.localRotation = Quaternion.Identity;
        }

        jumpVel = jumpInVer;
        // Stryker disable once Statement : the cave sets the body volume itself once it has applied the thief's state
        SetBodyVolume();
    }

    /// <summary>Jumps out of the map, facing the sea.</summary>
    public void JumpOut()
    {
        Face(-1);
        status = Status.JumpOut;
        jumpVel = jumpOutVer;
        // The landing's dust may still be out (a thief that finds nothing turns back at once): the exit gets its own.
        HideDust();
        if (isWorking)
        {
            StopWorking(null);
        }

        SetBodyVolume();
    }

    private void UpdateJump()
    {
        if (status is not (Status.JumpIn or Status.JumpOut) || child is null)
        {
            UpdateFallPose();
            return;
        }

        var dt = Time.deltaTime;
        child.localPosition += jumpVel * dt;
        jumpVel += Gravity * dt * 2f;
        var y = child.localPosition.Y;
        if (status == Status.JumpOut)
        {
            // Stryker disable once Statement : JumpOut turned it to the sea, and nothing turns a thief in the air
            Face(-1);
            // Stryker disable once Equality : a jump lands on exactly this depth only by chance, and leaves a frame later
            if (y <= GoneDepth)
            {
                ReturnToPool();
            }
            // Stryker disable once Equality : the exit's dust shows a frame later at most
            else if (y <= -0.5f)
            {
                ShowDust();
            }

            return;
        }

        if (y >= -0.8f)
        {
            ShowDust();
        }

        if (jumpVel.Y < -1f && y <= 0f)
        {
            status = Status.GoToTarget;
            child.localPosition = Vector3.Zero;
            // Stryker disable once Statement : Update saves the status in this same frame
            Record?.SetStatus(Status.GoToTarget);
            SetBodyVolume();
        }
    }

    /// <summary>A caught thief tips over onto its back.</summary>
    private void UpdateFallPose()
    {
        // Stryker disable once all : every thief is built with its model
        if (child is null)
        {
            return;
        }

        var lying = status == Status.Fall ? Math.Clamp((1f - fallTime) * 6f, 0f, 1f) : 0f;
        child.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lying * MathF.PI * 0.45f);
    }

    private void Face(int sign)
    {
        var dir = Record?.dir ?? 1;
        // Stryker disable once Arithmetic : the side is 1 or -1 here, so dividing by it is multiplying
        var look = new Vector3(0f, 0f, sign * (dir == 0 ? 1 : dir));
        transform.rotation = EulerAngles.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>The dust is shown once per jump, where the model is now.</summary>
    private void ShowDust()
    {
        // Stryker disable once Logical,Statement,Block : a shown dust keeps its own place (JumpDust), showing it again does nothing, and every thief has its dust and model
        if (jumPar is null || jumPar.activeSelf || child is null)
        {
            return;
        }

        jumPar.transform.position = child.position;
        jumPar.SetActive(true);
    }

    private void HideDust() => jumPar?.SetActive(false);

    /// <summary>The body volume is on exactly while the thief is on the ground.</summary>
    internal void SetBodyVolume()
    {
        if (body is not null)
        {
            body.enabled = status is not (Status.JumpIn or Status.JumpOut);
        }
    }
}
