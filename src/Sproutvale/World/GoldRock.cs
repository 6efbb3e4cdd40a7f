using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A gold seam on its cell. Until the player has picked up its coins it sparkles; the first time the player walks up
/// to it after it opens it pays a few coins, once for good (the town records it).
/// </summary>
public sealed class GoldRock : CellTown
{
    private const float SpinSpeed = 90f;
    private const float PulseSpeed = 4f;

    /// <summary>The glints shown while the coins wait.</summary>
    public GameObject? sparkle;

    /// <summary>Once: the glints show only while the rock has not paid.</summary>
    public override void Start() => Refresh();

    /// <summary>Shows or hides the glints by the town's record.</summary>
    public void Refresh()
    {
        var town = GameManager.instance?.townData;
        sparkle?.SetActive(town is null || !town.IsGoldRockPaid(new CellPos(x, y)));
    }

    /// <summary>Every frame while the glints show: they turn and pulse.</summary>
    public override void Update()
    {
        if (sparkle is null || !sparkle.activeSelf)
        {
            return;
        }

        var t = Time.time;
        var glints = sparkle.transform;
        for (var i = 0; i < glints.childCount; i++)
        {
            var glint = glints.GetChild(i);
            // Stryker disable once Arithmetic : how far apart in time the glints pulse is only their look
            var phase = t * PulseSpeed + i * 2.1f;
            glint.localScale = new Vector3(0.4f + 0.6f * MathF.Max(0f, MathF.Sin(phase)));
            // Stryker disable once Arithmetic : the glints' spin and its offsets are only their look
            glint.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, t * SpinSpeed + i * 40f));
        }
    }
}
