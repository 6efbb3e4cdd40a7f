using Sproutvale.Platform;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Actors;

/// <summary>The thief's contact volume: the player's character touching it is told so. The body volume handles
/// crops, buildings and dogs; two bodies never raise a contact of their own.</summary>
public sealed class TheafContact : Behaviour
{
    public TheafAI? theaf;

    public override void OnTriggerEnter(Collider other)
    {
        if (theaf is not null && theaf.status is not (TheafAI.Status.JumpIn or TheafAI.Status.JumpOut))
        {
            theaf.NoticePlayer(other);
        }
    }
}
