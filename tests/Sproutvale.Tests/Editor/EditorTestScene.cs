using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Editor;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Tests.Editor;

/// <summary>
/// The real editing scene on a headless engine, over a document folder of its own, driven with a scripted mouse.
/// The view is set so canvas points land on whole window pixels (zoom one half, canvas origin at the window's
/// centre), so drops hit exactly the canvas points a test names. What it sets belongs to its engine.
/// </summary>
internal sealed class EditorTestScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private MapEditor? editor;

    /// <param name="map">The document in the folder; null leaves the folder empty (the packaged map opens).</param>
    public EditorTestScene(string? map = null, string mapName = "map")
    {
        Folder = Path.Combine(Path.GetTempPath(), "sproutvale-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (map is not null)
        {
            File.WriteAllText(Path.Combine(Folder, mapName + ".txt"), map);
        }

        Engine = new Engine(new EngineOptions { InstallServices = true, Seed = 3, ThrowHookExceptions = true });
        Log.Sink = (level, message) =>
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        };
        ConfigsManager.loadConfigFunc = null;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Engine.AddSystem(new InputSystem(Input));
        MapEditorScene.Register(Engine, new MapDocumentFolder(Folder), mapName, e => editor = e);
        Engine.LoadScene(MapEditorScene.Name);
        Frame();
        SetView(0.5f);
        Frame();
    }

    public Engine Engine { get; }

    public ScriptedInputSource Input { get; } = new();

    public string Folder { get; }

    public MapEditor Editor => editor!;

    public MapConfig Config => Editor.config;

    public List<(Log.Level Level, string Message)> Lines { get; } = new();

    public string DocumentPath => Path.Combine(Folder, "map.txt");

    public void Frame() => Engine.Frame(Dt);

    /// <summary>Zoom <paramref name="zoom"/> with canvas point (0, 0) at the window's centre.</summary>
    public void SetView(float zoom)
    {
        Editor.canvas!.localScale = new Vector3(zoom, zoom, 1f);
        var view = Editor.canvasView!.transform.localPosition;
        Editor.canvas.localPosition = new Vector3(-view.X, -view.Y, 0f);
    }

    public Vector2 Pixel(Vector2 canvasPoint) => Editor.CanvasToScreen(canvasPoint);

    public Vector2 PixelOfCell(int x, int y) => Pixel(MapEditor.CanvasPositionOf(new CellPos(x, y)));

    /// <summary>The window pixel at the middle of an interface object.</summary>
    public Vector2 PixelOf(Transform t)
    {
        var root = Editor.GetComponent<UIRoot>()!;
        var local = root.transform.InverseTransformPoint(t.position);
        return root.UnitsToScreen(new Vector2(local.X, local.Y));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, MouseButton button = MouseButton.Left)
    {
        Input.MoveMouse(from).Press(button);
        Frame();
        for (var i = 1; i <= 4; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            Frame();
        }
        Input.Release(button);
        Frame();
    }

    /// <summary>The palette entry of a cell kind, or of the road mark when <paramref name="type"/> is null.</summary>
    public Transform PaletteEntry(CellType? type)
    {
        foreach (var child in Editor.cellsGrid!.transform)
        {
            if (type is null ? child.gameObject.GetComponent<RoadconEditor>() is not null : child.gameObject.GetComponent<CellIconEditor>()?.type == type)
            {
                return child;
            }
        }
        throw new InvalidOperationException($"no palette entry for {type?.ToString() ?? "the road"}");
    }

    /// <summary>Drags a copy of a palette entry to canvas point <paramref name="canvasPoint"/>.</summary>
    public void DropFromPalette(CellType? type, Vector2 canvasPoint) => Drag(PixelOf(PaletteEntry(type)), Pixel(canvasPoint));

    public List<string> Errors => Lines.Where(l => l.Level == Log.Level.Error).Select(l => l.Message).ToList();

    /// <summary>Quits like the program does (the editor writes the document).</summary>
    public void Quit() => Engine.DispatchApplicationQuit();

    /// <summary>A small map document.</summary>
    public static string Map(int width, int height, (int x, int y, CellType type, int lx, int ly)[] cells, (int x, int y) start, params (int x, int y)[] roads)
    {
        var config = new MapConfig
        {
            width = width,
            height = height,
            cells = cells.Select(c => new MapCellConfig { x = c.x, y = c.y, type = c.type, link = new CellPos(c.lx, c.ly) }).ToList(),
            startCell = new CellPos(start.x, start.y),
            roads = roads.Select(r => new CellPos(r.x, r.y)).ToList(),
        };
        return MapDocumentFolder.ToText(config);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
