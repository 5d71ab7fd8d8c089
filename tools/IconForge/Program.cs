using Pout.Desktop.App;
using Pout.Engine.Assets;
using Pout.IconForge;

// IconForge FILE...: writes the game's icon to each file, as a PNG (.png), a Windows icon (.ico) or a macOS icon (.icns).
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: IconForge FILE.png|FILE.ico|FILE.icns ...");
    return 2;
}
byte[] png = TextureIO.EncodePng(GameIcon.Paint());
foreach (string path in args)
{
    byte[] bytes = Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => png,
        ".ico" => Ico.FromPng(png),
        ".icns" => Icns.FromPng(png),
        _ => null,
    };
    if (bytes is null)
    {
        Console.Error.WriteLine($"IconForge: {path}: write .png, .ico or .icns");
        return 2;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
    File.WriteAllBytes(path, bytes);
}
return 0;
