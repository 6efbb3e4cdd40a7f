using Sproutvale.Platform;
using Sproutvale.Platform.Input;

namespace Sproutvale.Services.Ads;

/// <summary>
/// Decides when an interstitial may be offered, so adverts come as breaks, not interruptions: none before the
/// tutorial is over and the player has played <see cref="FirstAfter"/> seconds of this session, none sooner than the
/// interval after the last one, and none while a popup is open or within <see cref="QuietAfterInput"/> seconds of the
/// player's last key, click or pointer move (a notice that pops up under a click would take that click). Play time is
/// game time, so it stands still while the game is paused.
/// </summary>
public sealed class InterstitialPacing : Behaviour
{
    /// <summary>Seconds of play in a session before the first interstitial.</summary>
    public const float FirstAfter = 300f;

    /// <summary>Seconds without input before a notice may come up.</summary>
    public const float QuietAfterInput = 2f;

    private const float Slack = 0.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private float sessionStart = float.NaN;
    private float lastOffer = float.NegativeInfinity;
    private float lastInput = float.NegativeInfinity;

    /// <summary>Whether a popup is open; set by the game so this class needs no interface.</summary>
    public Func<bool>? popupOpen;

    public override void Awake() => sessionStart = Time.time;

    /// <summary>Seconds of play since the session began.</summary>
    public float PlayedSeconds => Time.time - sessionStart;

    public override void Update()
    {
        var input = InputSystem.Current;
        if (input.mouseDelta != System.Numerics.Vector2.Zero || input.touchCount > 0 || AnyHeld(input))
        {
            lastInput = Time.time;
        }
    }

    /// <summary>
    /// Whether an interstitial may come at all now (the player has played long enough and the last one is at least
    /// <paramref name="interval"/> seconds of play ago). A false answer drops the offer.
    /// </summary>
    public bool Allows(bool tutorialFinished, float interval)
    {
        var now = Time.time;
        // The slack keeps a wait of exactly the interval, summed from frame times, from falling a hair short.
        return tutorialFinished && now - sessionStart >= FirstAfter - Slack && now - lastOffer >= interval - Slack;
    }

    /// <summary>Whether the moment is quiet: no popup open and no input for a while. A false answer only delays.</summary>
    public bool Quiet() => Time.time - lastInput >= QuietAfterInput && !(popupOpen?.Invoke() ?? false);

    /// <summary>Records that the notice was offered now.</summary>
    public void Offered() => lastOffer = Time.time;

    private static bool AnyHeld(InputState input)
    {
        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            if (input.GetMouseButton((MouseButton)b))
            {
                return true;
            }
        }

        foreach (var key in AllKeys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
