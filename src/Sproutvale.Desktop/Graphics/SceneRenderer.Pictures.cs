using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Color = Sproutvale.Platform.Rendering.Color;
using Model = Sproutvale.Platform.Rendering.Model;

namespace Sproutvale.Desktop.Graphics;

// Pictures of single models for the interface (palette and map icons): each model, yaw and pitch is rendered once
// with the scene's shader into a square slot of a shared atlas texture and reused from then on. One texture for
// all of them keeps a screen full of icons in one batch instead of a draw call per icon.
internal sealed unsafe partial class SceneRenderer
{
    private const int PictureSize = 256;
    private const int AtlasSlots = 8;
    private const int AtlasSize = PictureSize * AtlasSlots;

    private static readonly Vector3 PictureLight = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    private readonly Dictionary<(Model model, int yaw, int pitch), (int page, int slot)> pictures = new();
    private readonly List<RenderTexture2D> atlasPages = new();
    private readonly DrawList pictureList = new();

    /// <summary>
    /// The atlas texture holding the picture of <paramref name="model"/> turned by <paramref name="yaw"/> and seen
    /// from <paramref name="pitch"/> degrees above the horizon, and the picture's source rectangle in it (upright when
    /// drawn as given). Rendered on first request: call in the Draw phase, outside any scissor rectangle; the screen's
    /// own drawing state is put back afterwards.
    /// </summary>
    public Texture2D Picture(Model model, float yaw, float pitch, out Rectangle source)
    {
        var key = (model, (int)MathF.Round(yaw), (int)MathF.Round(pitch));
        if (!pictures.TryGetValue(key, out var place))
        {
            place = (pictures.Count / (AtlasSlots * AtlasSlots), pictures.Count % (AtlasSlots * AtlasSlots));
            if (place.page == atlasPages.Count)
            {
                atlasPages.Add(NewPage());
            }

            pictures.Add(key, place);
            RenderPicture(model, key.Item2, key.Item3, atlasPages[place.page], place.slot);
        }
        var (x, y) = SlotOrigin(place.slot);
        // Render targets are stored bottom row first; a negative height turns the picture upright.
        source = new Rectangle(x, y, PictureSize, -PictureSize);
        return atlasPages[place.page].Texture;
    }

    /// <summary>Whether <see cref="Picture"/> would render (true) or reuse a slot.</summary>
    public bool NeedsPicture(Model model, float yaw, float pitch) =>
        !pictures.ContainsKey((model, (int)MathF.Round(yaw), (int)MathF.Round(pitch)));

    private static (int x, int y) SlotOrigin(int slot) => (slot % AtlasSlots * PictureSize, slot / AtlasSlots * PictureSize);

    private static RenderTexture2D NewPage()
    {
        var page = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(page);
        Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 0));
        Raylib.EndTextureMode();
        return page;
    }

    private void RenderPicture(Model model, float yaw, float pitch, RenderTexture2D page, int slot)
    {
        var world = ModelPicture.World(yaw);
        ModelPicture.Frame(model, yaw, pitch, out var center, out var half);
        var depth = MathF.Max(half, model.BoundsRadius) * 2f;
        var rotation = ModelPicture.ViewRotation(pitch);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = center - forward * (depth * 2f);
        var view = CameraMatrices.View(position, rotation);
        var projection = CameraMatrices.Orthographic(half, 1f, depth * 0.5f, depth * 4f);

        pictureList.Clear();
        pictureList.Add(model, world, Color.white);
        pictureList.SortByDepth(forward);

        // Slots never overlap and the page was cleared when made, so each picture only needs its own viewport.
        var (x, y) = SlotOrigin(slot);
        Raylib.BeginTextureMode(page);
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.Viewport(x, y, PictureSize, PictureSize);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        shader.Light.SetLight(PictureLight, new Vector3(0.78f, 0.74f, 0.67f), new Vector3(0.5f, 0.55f, 0.63f), new Vector3(0.38f, 0.33f, 0.27f));
        shader.Light.SetView(position, forward, orthographic: true);
        // A picture shows one model large: every ball keeps its full detail.
        var sceneSmallBall = smallBall;
        smallBall = 0f;
        foreach (var shape in OpaqueOrder)
        {
            DrawBatch(pictureList.Opaque[(int)shape], true, forward);
        }

        smallBall = sceneSmallBall;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DisposePictures()
    {
        foreach (var page in atlasPages)
        {
            Raylib.UnloadRenderTexture(page);
        }

        atlasPages.Clear();
        pictures.Clear();
    }
}
