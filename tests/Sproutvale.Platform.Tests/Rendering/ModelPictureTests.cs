using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Tests.Rendering;

public sealed class ModelPictureTests
{
    [Theory]
    // Straight down on a 4 x 1 x 2 slab off the origin: the longer side fills the picture.
    [InlineData(0f, 90f, 2f, 3f, 2f)]
    // Turned a quarter, the slab still centres on where its middle went.
    [InlineData(90f, 90f, 3f, -2f, 2f)]
    public void A_picture_frames_the_model_tightly_where_it_is(float yaw, float pitch, float cx, float cz, float half)
    {
        var model = new Model("slab").AddBox(new Vector3(2f, 0f, 3f), new Vector3(4f, 1f, 2f), Color.white);

        ModelPicture.Frame(model, yaw, pitch, out var center, out var halfSize);

        // Seen from above, depth along the view does not matter; compare across the picture only.
        Assert.Equal(cx, center.X, 3);
        Assert.Equal(cz, center.Z, 3);
        Assert.Equal(half * (1f + ModelPicture.Margin), halfSize, 3);
    }

    [Fact]
    public void Every_corner_of_every_part_lies_inside_a_tilted_picture()
    {
        var model = new Model("house")
            .AddBox(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), Color.white)
            .AddCone(new Vector3(0f, 2f, 0f), 2f, 1.5f, Color.white);
        ModelPicture.Frame(model, 30f, 50f, out var center, out var half);
        var rotation = ModelPicture.ViewRotation(50f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var world = ModelPicture.World(30f);
        foreach (var part in model.Parts)
        {
            for (var c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), part.localMatrix * world);
                Assert.InRange(Vector3.Dot(corner - center, right), -half, half);
                Assert.InRange(Vector3.Dot(corner - center, up), -half, half);
            }
        }
    }
}
