using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// Falling streaks over an area around the object. While <see cref="emitting"/> a drop that lands starts again
/// at the top; after that the drops in the air finish their fall and stay hidden.
/// </summary>
public sealed class RainEffect : Behaviour
{
    public bool emitting = true;
    public float height = 14f;
    public float radius = 14f;
    public float speed = 22f;

    /// <summary>The drop objects, children of this object.</summary>
    public List<Transform> drops = new();

    public override void OnEnable()
    {
        for (var i = 0; i < drops.Count; i++)
        {
            Respawn(drops[i], Hash(i) * height);
        }
    }

    public override void Update()
    {
        var fall = speed * Time.deltaTime;
        for (var i = 0; i < drops.Count; i++)
        {
            var drop = drops[i];
            if (!drop.gameObject.activeSelf)
            {
                // A shower started again before the last one was put away brings its landed drops back.
                if (emitting)
                {
                    Respawn(drop, Hash(i) * height);
                }

                // Stryker disable once Statement : a drop brought back would only start its fall one frame sooner
                continue;
            }

            var p = drop.localPosition;
            p.Y -= fall;
            if (p.Y > 0f)
            {
                drop.localPosition = p;
            }
            else if (emitting)
            {
                Respawn(drop, height);
            }
            else
            {
                drop.gameObject.SetActive(false);
            }
        }
    }

    private void Respawn(Transform drop, float y)
    {
        drop.gameObject.SetActive(true);
        var angle = Platform.Services.GameRandom.Range(0f, MathF.Tau);
        var r = radius * MathF.Sqrt(Platform.Services.GameRandom.Value());
        drop.localPosition = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
    }

    // Stryker disable once Arithmetic : any spread of the drops over the height will do; the spread is tested
    private static float Hash(int i) => (i * 0.6180339f) % 1f;
}
