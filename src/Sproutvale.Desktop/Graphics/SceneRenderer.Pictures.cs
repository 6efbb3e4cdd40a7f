using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Rendering;
using Color = Sproutvale.Platform.Rendering.Color;
using Model = Sproutvale.Platform.Rendering.Model;

namespace Sproutvale.Desktop.Graphics;

// Pictures of single models for the interface (palette and map icons): each model, yaw and pitch is rendered once
// into a texture of its own with the scene's shader and reused from then on.
internal sealed unsafe partial class SceneRenderer
{
    private const int PictureSize = 256;

    private static readonly Vector3 PictureLight = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    private readonly Dictionary<(Model model, int yaw, int pitch), RenderTexture2D> pictures = new();
    private readonly DrawList pictureList = new();

    /// <summary>
    /// The picture of <paramref name="model"/> turned by <paramref name="yaw"/> and seen from <paramref name="pitch"/>
    /// degrees above the horizon, rendered on first request. Call in the Draw phase, outside any scissor rectangle;
    /// the screen's own drawing state is put back afterwards. The texture is stored upside down, as render targets are.
    /// </summary>
    public Texture2D Picture(Model model, float yaw, float pitch)
    {
        var key = (model, (int)MathF.Round(yaw), (int)MathF.Round(pitch));
        if (pictures.TryGetValue(key, out var existing))
            return existing.Texture;
        var target = Raylib.LoadRenderTexture(PictureSize, PictureSize);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        pictures.Add(key, target);
        RenderPicture(model, key.Item2, key.Item3, target);
        return target.Texture;
    }

    /// <summary>Whether <see cref="Picture"/> would render (true) or reuse a texture.</summary>
    public bool NeedsPicture(Model model, float yaw, float pitch) =>
        !pictures.ContainsKey((model, (int)MathF.Round(yaw), (int)MathF.Round(pitch)));

    private void RenderPicture(Model model, float yaw, float pitch, RenderTexture2D target)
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

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 0));
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        shader.SetLight(PictureLight, new Vector3(0.78f, 0.74f, 0.67f), new Vector3(0.5f, 0.55f, 0.63f), new Vector3(0.38f, 0.33f, 0.27f));
        shader.SetView(position, forward, orthographic: true);
        foreach (var shape in OpaqueOrder)
            DrawBatch(pictureList.Opaque[(int)shape], true, forward);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DisposePictures()
    {
        foreach (var target in pictures.Values)
            Raylib.UnloadRenderTexture(target);
        pictures.Clear();
    }
}
