using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Tutorial;

/// <summary>The tutorial's pointers and ring as drawn: inside their rectangle, pointing the way their name says.</summary>
public sealed class TutorialPointerSpritesTests
{
    private static UIDrawCommand[] Draw(string sprite, UIRect rect, Color tint)
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        var uiRoot = new GameObject("UI Root");
        TutorialLayout.Build(uiRoot.transform);
        var list = new UIDrawList();
        UISystem.Of(engine).sprites.Draw(sprite, list, rect, tint, 1f);
        return list.Commands.ToArray();
    }

    // A line from its start to its end; a rectangle from corner to corner.
    private static Vector2[] Ends(UIDrawCommand c) => [new(c.x, c.y), new(c.x + c.width, c.y + c.height)];

    // direction: the way the tip points, as a unit step in pixels (y down).
    [Theory]
    [InlineData(TutorialLayout.PointerSprite, 0f, 1f, 90f, 110f)]
    [InlineData(TutorialLayout.PointerUpSprite, 0f, -1f, 90f, 110f)]
    [InlineData(TutorialLayout.PointerLeftSprite, -1f, 0f, 110f, 90f)]
    public void A_pointer_stays_in_its_rectangle_with_its_tip_at_the_edge_it_points_to(string sprite, float dx, float dy, float width, float height)
    {
        var rect = new UIRect(100f, 200f, width, height);
        var tint = new Color(1f, 0.8f, 0.2f, 0.5f);
        var commands = Draw(sprite, rect, tint);
        var direction = new Vector2(dx, dy);
        var across = new Vector2(-dy, dx);
        var center = rect.center;
        var reach = Math.Abs(dx) > 0 ? width / 2 : height / 2;

        Assert.NotEmpty(commands);
        Assert.Contains(commands, c => c.kind == UIDrawKind.Line);
        Assert.Contains(commands, c => c.kind != UIDrawKind.Line);
        var points = commands.SelectMany(Ends).ToList();
        Assert.All(points, p => Assert.True(p.X >= rect.x - 0.01f && p.X <= rect.xMax + 0.01f && p.Y >= rect.y - 0.01f && p.Y <= rect.y + height + 0.01f,
            $"{p} lies outside {rect}"));

        // The tip is the furthest point the way it points, on the arrow's middle line and near that edge.
        var tip = points.MaxBy(p => Vector2.Dot(p - center, direction));
        Assert.InRange(Vector2.Dot(tip - center, across), -0.5f, 0.5f);
        Assert.InRange(Vector2.Dot(tip - center, direction), reach * 0.8f, reach);

        // Each part is symmetric about the middle line, and the shaft runs from the tail.
        foreach (var c in commands.Where(c => c.kind != UIDrawKind.Line))
        {
            var middle = new Vector2(c.x + c.width / 2, c.y + c.height / 2);
            Assert.InRange(Vector2.Dot(middle - center, across), -0.5f, 0.5f);
            Assert.True(Vector2.Dot(middle - center, direction) < 0f, "the shaft lies on the tail's side");
        }

        var heads = commands.Where(c => c.kind == UIDrawKind.Line).ToList();
        Assert.Equal(0, heads.Count % 2);
        foreach (var line in heads)
        {
            var (a, b) = (Ends(line).First() - center, Ends(line).Last() - center);
            Assert.Contains(heads, other =>
            {
                var (oa, ob) = (Ends(other).First() - center, Ends(other).Last() - center);
                return Vector2.Distance(Mirror(a), oa) < 0.5f && Vector2.Distance(Mirror(b), ob) < 0.5f && Math.Abs(other.radius - line.radius) < 0.01f;
            });
        }

        Vector2 Mirror(Vector2 v) => v - 2 * Vector2.Dot(v, across) * across;

        // The rim is dark and drawn first; the tinted arrow goes over it. Both keep the tint's transparency.
        Assert.All(commands, c => Assert.Equal(tint.a, c.color.a));
        Assert.Equal(tint, commands[^1].color);
        Assert.True(commands[0].color.r < 0.5f && commands[0].color.g < 0.5f, "the rim is dark");
        // Rim and arrow alike: a shaft and the two strokes of the head.
        Assert.Equal(2, commands.GroupBy(c => c.color).Count());
        Assert.All(commands.GroupBy(c => c.color), part =>
        {
            Assert.Single(part, c => c.kind != UIDrawKind.Line);
            Assert.Equal(2, part.Count(c => c.kind == UIDrawKind.Line));
        });
    }

    [Fact]
    public void The_ring_is_a_closed_circle_inside_its_rectangle()
    {
        var rect = new UIRect(50f, 60f, 210f, 180f);
        var commands = Draw(TutorialLayout.RingSprite, rect, Color.white);

        Assert.True(commands.Length >= 12);
        var radius = Math.Min(rect.width, rect.height) / 2;
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            Assert.Equal(UIDrawKind.Line, c.kind);
            var (start, end) = (Ends(c).First(), Ends(c).Last());
            Assert.InRange(Vector2.Distance(start, rect.center), radius * 0.8f, radius);
            Assert.InRange(Vector2.Distance(end, rect.center), Vector2.Distance(start, rect.center) - 0.01f, Vector2.Distance(start, rect.center) + 0.01f);
            Assert.True(Vector2.Distance(start, end) > 1f);
            // Each segment goes on from where the last ended, and the last closes the ring.
            var next = Ends(commands[(i + 1) % commands.Length]).First();
            Assert.True(Vector2.Distance(end, next) < 0.01f, $"segment {i} ends at {end}, the next starts at {next}");
        }
    }
}
