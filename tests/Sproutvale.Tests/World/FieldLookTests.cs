using System.Numerics;
using Sproutvale.Tests.Actors;

namespace Sproutvale.Tests.World;

public sealed class FieldLookTests
{
    [Fact]
    public void The_plots_ground_tiles_alternate_their_turn_and_the_field_s_centre_follows_its_plots()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var data = field.GetData()!;

        void AssertLook()
        {
            for (var i = 0; i < field.crops.Count; i++)
            {
                var p = data.cropsPos[i];
                var yaw = 2f * MathF.Atan2(field.crops[i].ground!.transform.localRotation.Y, field.crops[i].ground!.transform.localRotation.W);
                Assert.Equal((p.x + p.y) % 2 != 0 ? MathF.PI / 2f : 0f, MathF.Abs(yaw), 4);
            }

            var mean = data.cropsPos.Aggregate(Vector3.Zero, (sum, p) => sum + new Vector3(p.x, 0f, p.y)) / data.cropsPos.Count;
            Assert.True(Vector3.Distance(mean, field.centerPos) < 1e-3f, $"centre {field.centerPos}, plots' mean {mean}");
        }

        AssertLook();
        data.AddCrops(data.x + 1, data.y);
        town.Seconds(1f);
        Assert.Equal(75, field.crops.Count);
        AssertLook();
    }

    [Fact]
    public void A_new_cell_s_plots_grow_in_from_almost_nothing()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var data = town.FirstField.GetData()!;
        data.AddCrops(data.x + 1, data.y);
        town.Frames(1);
        Assert.All(town.FirstField.crops.Skip(50), c => Assert.True(c.transform.localScale.X < 0.05f, c.transform.localScale.ToString()));
        Assert.All(town.FirstField.crops.Take(50), c => Assert.Equal(Vector3.One, c.transform.localScale));
    }
}
