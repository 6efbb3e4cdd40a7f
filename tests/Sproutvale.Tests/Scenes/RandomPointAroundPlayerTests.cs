/*
 * Draws 200 random points around the player in a running town scene and checks them statistically:
 * how many were found, how far out they lie and whether they surround the player.
 */
using System.Numerics;

namespace Sproutvale.Tests.Scenes;

public sealed class RandomPointAroundPlayerTests
{
    [Fact]
    public void Points_around_the_player_lie_between_the_two_distances_on_every_side()
    {
        using var scene = new TownTestScene();
        scene.Run(0.2);
        var player = scene.Game.PlayerPosition();

        var offsets = Enumerable.Range(0, 200)
            .Select(_ => scene.Game.GetRandomPositionAroudPlayer(2f, 3f) - player)
            .Where(o => float.IsFinite(o.X))
            .Select(o => new Vector2(o.X, o.Z))
            .ToList();

        // The ground around the start is open: nearly every point is walkable where it was drawn.
        Assert.True(offsets.Count > 150, $"{offsets.Count} of 200 points found");
        var outside = offsets.Where(o => o.Length() < 2f - 0.3f || o.Length() > 3f + 0.3f).ToList();
        // Up to one point in twenty may miss the widened 1.7 to 3.3 band, so 200 finds allow 10
        // strays.
        Assert.True(outside.Count <= offsets.Count / 20, $"{outside.Count} of {offsets.Count} points outside 2 to 3: {string.Join(", ", outside.Take(5))}");
        // Y here holds the world Z, so the four sign pairs are the four quadrants on the ground.
        Assert.Equal(4, offsets.Select(o => (o.X > 0, o.Y > 0)).Distinct().Count());
    }
}
