using System.Numerics;
using Raylib_cs;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// The application icon as pixels: <see cref="AppIconArt"/> painted on the CPU with Raylib's image functions, so
/// it needs no window (the release script writes the icon files with it) and is the same everywhere.
/// </summary>
internal static class AppIcon
{
    /// <summary>Sets the open window's icon.</summary>
    public static void Apply()
    {
        var image = Paint(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>An RGBA image <paramref name="size"/> pixels square. The caller unloads it.</summary>
    public static Image Paint(int size)
    {
        // Drawn at four times the size and shrunk: Raylib's image shapes have hard edges.
        var big = size * 4;
        var list = new UIDrawList();
        AppIconArt.Draw(list, big);
        var image = Raylib.GenImageColor(big, big, new Raylib_cs.Color(0, 0, 0, 0));
        foreach (var c in list.Commands)
        {
            var color = new Raylib_cs.Color(Platform.Rendering.Color.ToByte(c.color.r), Platform.Rendering.Color.ToByte(c.color.g), Platform.Rendering.Color.ToByte(c.color.b), Platform.Rendering.Color.ToByte(c.color.a));
            switch (c.kind)
            {
                case UIDrawKind.Rect:
                    Raylib.ImageDrawRectangleRec(ref image, new Rectangle(c.x, c.y, c.width, c.height), color);
                    break;
                case UIDrawKind.RoundedRect:
                    FillRounded(ref image, c, color);
                    break;
                case UIDrawKind.Circle:
                    Raylib.ImageDrawCircleV(ref image, new Vector2(c.x, c.y), (int)c.radius, color);
                    break;
                case UIDrawKind.Line:
                    Raylib.ImageDrawLineEx(ref image, new Vector2(c.x, c.y), new Vector2(c.x + c.width, c.y + c.height), (int)MathF.Max(1f, c.radius), color);
                    break;
            }
        }
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels; false (and logged) on failure.</summary>
    public static bool WritePng(string path, int size)
    {
        var image = Paint(size);
        var ok = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error("could not write the icon " + path);
        }

        return ok;
    }

    /// <summary>Writes sproutvale.png (256 px), sproutvale-64.png and sproutvale.ico into <paramref name="folder"/>.</summary>
    public static bool WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return WritePng(Path.Combine(folder, "sproutvale.png"), 256)
            && WritePng(Path.Combine(folder, "sproutvale-64.png"), 64)
            && WriteIco(Path.Combine(folder, "sproutvale.ico"));
    }

    /// <summary>Writes a Windows icon holding one 256-pixel PNG (the form Windows reads since Vista).</summary>
    public static bool WriteIco(string path)
    {
        var png = Path.ChangeExtension(path, ".tmp.png");
        if (!WritePng(png, 256))
        {
            return false;
        }

        try
        {
            var data = File.ReadAllBytes(png);
            using var file = new BinaryWriter(File.Create(path));
            file.Write((ushort)0);
            file.Write((ushort)1);
            file.Write((ushort)1);
            file.Write((byte)0); // 0 means 256 wide
            file.Write((byte)0);
            file.Write((byte)0);
            file.Write((byte)0);
            file.Write((ushort)1);
            file.Write((ushort)32);
            file.Write(data.Length);
            file.Write(6 + 16);
            file.Write(data);
            return true;
        }
        catch (IOException e)
        {
            Log.Error("could not write the icon " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            File.Delete(png);
        }
    }

    private static void FillRounded(ref Image image, in UIDrawCommand c, Raylib_cs.Color color)
    {
        var r = MathF.Min(c.radius, MathF.Min(c.width, c.height) * 0.5f);
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(c.x + r, c.y, c.width - 2f * r, c.height), color);
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(c.x, c.y + r, c.width, c.height - 2f * r), color);
        var ri = (int)r;
        Raylib.ImageDrawCircleV(ref image, new Vector2(c.x + r, c.y + r), ri, color);
        Raylib.ImageDrawCircleV(ref image, new Vector2(c.x + c.width - r, c.y + r), ri, color);
        Raylib.ImageDrawCircleV(ref image, new Vector2(c.x + r, c.y + c.height - r), ri, color);
        Raylib.ImageDrawCircleV(ref image, new Vector2(c.x + c.width - r, c.y + c.height - r), ri, color);
    }
}
