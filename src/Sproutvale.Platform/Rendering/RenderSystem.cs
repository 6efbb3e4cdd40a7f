using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Gathers, in the Draw phase, every live <see cref="ModelRenderer"/> the main camera can see into one
/// <see cref="DrawList"/>, adds the loose primitives of the <see cref="IRenderSource"/>s, and hands the
/// frame to the <see cref="backend"/> (none when headless). Nothing is allocated in a steady frame.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    private readonly List<IInterfaceLayer> layers = new();
    private readonly List<IRenderSource> sources = new();
    private readonly Vector4[] planes = new Vector4[6];

    private readonly Func<Vector3, float, bool> isVisible;

    public RenderSystem(IRenderBackend? backend = null)
    {
        this.backend = backend;
        isVisible = IsVisible;
    }

    public IRenderBackend? backend { get; set; }

    /// <summary>This frame's instances (valid from the Draw phase until the next one).</summary>
    public DrawList drawList { get; } = new();

    /// <summary>Skip renderers whose bounds are outside the camera's view.</summary>
    public bool frustumCulling { get; set; } = true;

    /// <summary>Order each batch along the view once collected (<see cref="DrawList.SortByDepth"/>).</summary>
    public bool depthSorting { get; set; } = true;

    /// <summary>
    /// When set (by a window backend), renderers marked <see cref="ModelRenderer.isStatic"/> are merged here instead
    /// of being added to <see cref="drawList"/> each frame. Null: every renderer is an instance.
    /// </summary>
    public StaticGeometry? staticGeometry { get; set; }

    /// <summary>The camera of this frame's picture; null when the scene has none (nothing is drawn).</summary>
    public Camera? camera { get; private set; }

    /// <summary>The scene's light this frame, or null (then the default sun is used).</summary>
    public Light? light { get; private set; }

    public Vector3 lightDirection { get; private set; } = DefaultLightDirection;
    public Color lightColor { get; private set; } = Color.FromBytes(0xff, 0xf1, 0xdc);
    public Color skyAmbient { get; private set; } = Color.FromBytes(0x9a, 0xa8, 0xc0);
    public Color groundAmbient { get; private set; } = Color.FromBytes(0x6e, 0x5e, 0x4c);

    /// <summary>Renderers drawn and skipped by culling in the last collection.</summary>
    public int renderersDrawn { get; private set; }
    public int renderersCulled { get; private set; }

    public IReadOnlyList<IInterfaceLayer> interfaceLayers => layers;

    /// <summary>Adds a layer drawn over the scene; layers are kept in ascending order (ties: first added first).</summary>
    public void AddLayer(IInterfaceLayer layer)
    {
        if (layers.Contains(layer))
        {
            return;
        }

        var at = layers.Count;
        while (at > 0 && layers[at - 1].order > layer.order)
        {
            at--;
        }

        layers.Insert(at, layer);
    }

    public void RemoveLayer(IInterfaceLayer layer) => layers.Remove(layer);

    public void AddSource(IRenderSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void RemoveSource(IRenderSource source) => sources.Remove(source);

    /// <summary>Collects and hands the frame to the backend; with none (headless) nothing is collected or sorted.</summary>
    public override void Draw()
    {
        if (backend is null)
        {
            return;
        }

        Collect();
        backend.Render(this);
    }

    /// <summary>
    /// Every part the current camera sees this frame, in a list of its own (a benchmark's or a test's snapshot of the
    /// picture). Allocates; not for a frame's hot path.
    /// </summary>
    public DrawList CollectEverything()
    {
        var merging = staticGeometry;
        staticGeometry = null;
        Collect();
        staticGeometry = merging;
        var copy = new DrawList();
        copy.AddAll(drawList);
        Collect();
        return copy;
    }

    /// <summary>Fills <see cref="drawList"/> for the current camera and light. Runs in the Draw phase; tests may call it.</summary>
    public void Collect()
    {
        drawList.Clear();
        renderersDrawn = 0;
        renderersCulled = 0;
        TakeLight();
        camera = Camera.main;
        if (camera is null)
        {
            return;
        }

        var mask = camera.cullingMask;
        var cull = frustumCulling;
        if (cull)
        {
            ExtractPlanes(camera.viewProjectionMatrix);
        }

        var registry = RendererRegistry.For(Engine);
        var merged = staticGeometry;
        merged?.BeginFrame();
        for (var i = 0; i < registry.Count; i++)
        {
            var renderer = registry[i];
            var model = renderer.model;
            if (model is null || model.PartCount == 0 || (mask & (1 << renderer.gameObject.layer)) == 0)
            {
                continue;
            }

            var world = renderer.transform.localToWorldMatrix;
            if (merged is not null && renderer.isStatic && merged.Track(renderer, model, world))
            {
                renderersDrawn++;
                continue;
            }
            if (cull && !IsVisible(model, world))
            {
                renderersCulled++;
                continue;
            }
            renderersDrawn++;
            drawList.Add(model, world, renderer.color);
        }

        merged?.EndFrame(isVisible, camera.orthographic ? camera.transform.forward : Vector3.Zero);
        foreach (var source in sources)
        {
            source.Collect(drawList, camera);
        }

        if (depthSorting)
        {
            drawList.SortByDepth(camera.transform.forward);
        }
    }

    private void TakeLight()
    {
        light = Light.main;
        if (light is null)
        {
            lightDirection = DefaultLightDirection;
            return;
        }
        lightDirection = light.direction;
        lightColor = light.color * light.intensity;
        skyAmbient = light.ambientColor;
        groundAmbient = light.groundAmbientColor;
    }

    private bool IsVisible(Model model, in Matrix4x4 world)
    {
        var center = Vector3.Transform(model.BoundsCenter, world);
        var scale = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return IsVisible(center, model.BoundsRadius * MathF.Sqrt(scale));
    }

    private bool IsVisible(Vector3 center, float radius)
    {
        if (!frustumCulling)
        {
            return true;
        }

        for (var p = 0; p < 6; p++)
        {
            var plane = planes[p];
            if (plane.X * center.X + plane.Y * center.Y + plane.Z * center.Z + plane.W < -radius)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The six planes of the view volume, normals pointing inward (row-vector matrix).</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c3 + c0);
        planes[1] = Normalize(c3 - c0);
        planes[2] = Normalize(c3 + c1);
        planes[3] = Normalize(c3 - c1);
        planes[4] = Normalize(c3 + c2);
        planes[5] = Normalize(c3 - c2);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
