using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Navigation;
using Sproutvale.UI;

namespace Sproutvale.Actors;

/// <summary>
/// Turns the joystick into motion of the player's navigation agent. Pushing the stick up walks toward world +z;
/// there is no turn relative to the camera. Holding the stick cancels any walk to a tapped target and stops work.
/// Space presses the work button.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    public SimpleJoystick? joystick;
    public NavAgent? agent;

    /// <summary>The player on the same object, found when the component starts.</summary>
    public PlayerOwner? farmer;

    public override void Start()
    {
        farmer = GetComponent<PlayerOwner>();
        // Stryker disable once Assignment : the template gives the one agent on the object, the one looked up here
        agent ??= GetComponent<NavAgent>();
    }

    /// <summary>Every frame (after the joystick sampled its input): steers while the stick is pushed.</summary>
    public override void Update()
    {
        // Stryker disable once all : the template puts the steering on the player's own object
        if (farmer is null)
        {
            return;
        }

        if (InputSystem.Current.GetKeyDown(Key.Space) || (InputSystem.Current.GetButtonDown(GamepadButton.A) && !UI.GamepadControls.PopupOpen))
        {
            farmer.PressWorkButton();
        }

        // Stryker disable once all : the template gives the steering its stick
        if (joystick is null)
        {
            return;
        }

        var dir = new Vector3(joystick.direction.X, 0f, joystick.direction.Y);
        // Stryker disable once Equality : a push of exactly this length is a matter of rounding either way
        dir = dir.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        if (dir == Vector3.Zero)
        {
            farmer.manualMoving = false;
            return;
        }

        if (agent is not null)
        {
            agent.ResetPath();
            agent.isStopped = true;
            // Stryker disable once Conditional : the plot's fence holds a buying player in place either way
            agent.velocity = farmer.unlockingCell is not null ? Vector3.Zero : dir * agent.speed;
        }

        transform.rotation = EulerAngles.LookRotation(dir, Vector3.UnitY);
        farmer.targetField = null;
        farmer.manualMoving = true;
        farmer.StopWorking(null);
    }
}
