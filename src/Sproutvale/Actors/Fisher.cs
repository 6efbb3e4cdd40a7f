using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Prefabs;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// The player's fishing: which pond the player stands at and which of its fish are within reach, a pulse of haptic
/// taps while fish are near, and the catch itself. The player stands at a pond from entering any of its volumes
/// until leaving the pond's own volume. Until the game screen has its fishing button, the F key presses it.
/// </summary>
public sealed class Fisher : Behaviour
{
    private const float SplashLifetime = 2f;
    private const float PulseMin = 0.1f;
    private const float PulseMax = 0.2f;

    /// <summary>The pond the player is at; none when empty.</summary>
    public FishPond? fishPond;

    /// <summary>Volumes of the fish within reach, in the order they came into reach.</summary>
    public List<Collider> fish = new();

    /// <summary>The character's animation controller; optional.</summary>
    public Animator? animator;

    public AudioClip? catchClip;

    /// <summary>The player to fish for when the key is pressed; the one on this object when not set.</summary>
    public PlayerOwner? player;

    /// <summary>Raised with the pond (or none) whenever standing at a pond or the fish in reach changed.</summary>
    public event Action<FishPond?>? OnWorkingStatusChanged;

    // Stryker disable once Assignment : the fishing is added with the player on its object, the one looked up here
    public override void Start() => player ??= GetComponent<PlayerOwner>();

    /// <summary>Every frame: the F key stands in for the fishing button, offered while a fish is in reach.</summary>
    public override void Update()
    {
        // Stryker disable once Equality : with no fish in reach the catch itself does nothing
        if (fish.Count > 0 && player is not null && (InputSystem.Current.GetKeyDown(Key.F) || (InputSystem.Current.GetButtonDown(GamepadButton.X) && !UI.GamepadControls.PopupOpen)))
        {
            player.Fishing();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<CellTown>() is not FishPond pond)
        {
            return;
        }

        if (other.GetComponent<Fish>() is not null)
        {
            fish.Add(other);
        }

        if (fishPond is null)
        {
            StartRoutine(HapticLoop());
        }

        fishPond = pond;
        OnWorkingStatusChanged?.Invoke(fishPond);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<CellTown>() is not FishPond)
        {
            return;
        }

        if (other.GetComponent<Fish>() is not null)
        {
            fish.Remove(other);
        }
        else
        {
            fishPond = null;
            StopAllRoutines();
        }

        OnWorkingStatusChanged?.Invoke(fishPond);
    }

    /// <summary>
    /// Catches the fish of <paramref name="volume"/>: the fishing animation, the splash and the sound; returns the
    /// fish model's position among its siblings, or −1 when that fish was not in reach.
    /// </summary>
    public int CatchFish(Collider volume)
    {
        animator?.SetTrigger("fish");
        if (!fish.Remove(volume))
        {
            return -1;
        }

        var at = volume.transform.position;
        (GameManager.instance?.farmerManager as FarmersManager)?.CreateParticles(StaffPrefabs.SplashEffect, at, SplashLifetime);
        var voice = GetComponent<AudioSource>();
        // Stryker disable once Logical : the source itself plays nothing without a clip or while switched off
        if (catchClip is not null && voice.IsAlive() && voice.isActiveAndEnabled)
        {
            voice.PlayOneShot(catchClip);
        }

        OnWorkingStatusChanged?.Invoke(fishPond);
        return volume.transform.GetSiblingIndex();
    }

    private IEnumerator HapticLoop()
    {
        while (true)
        {
            if (fish.Count > 0)
            {
                GameManager.instance?.Virate();
            }

            yield return new WaitSeconds(GameRandom.Range(PulseMin, PulseMax));
        }
    }
}
