using Pout.Engine;
using Pout.Engine.Assets;
using Pout.LevelForge;

// LevelForge write [--content DIR]: draws the shape pictures and writes the level assets, then checks them.
// LevelForge check [--content DIR]: checks every shipped level; exits 1 when one cannot be played.
var command = args.Length > 0 ? args[0] : "check";
string content = null;
for (int i = 1; i < args.Length - 1; i++)
{
    if (args[i] == "--content")
    {
        content = args[i + 1];
    }
}
// The forge's own runtime holds the content folder it reads and writes, and its log.
var forge = new Runtime();
forge.Content.Root = content ?? AssetLoader.FindContentRoot(Directory.GetCurrentDirectory());
forge.Log.AddSink(Console.Error.WriteLine);
var check = new LevelCheck();

if (command == "write")
{
    new LevelWriter(AssetLoader.ContentRoot, check).WriteAll(Recipes.All);
}
else if (command != "check")
{
    Console.Error.WriteLine($"unknown command \"{command}\"; use write or check");
    return 2;
}

var levels = LevelCheck.ShippedIndices(AssetLoader.ContentRoot);
if (levels.Count == 0)
{
    Console.Error.WriteLine($"no levels under {AssetLoader.ContentRoot}");
    return 1;
}
int failed = 0;
foreach (var n in levels)
{
    var problems = check.CheckStored(n);
    foreach (var p in problems)
    {
        Console.Error.WriteLine(p);
    }
    failed += problems.Count > 0 ? 1 : 0;
}
Console.WriteLine($"{levels.Count - failed} of {levels.Count} levels can be played");
return failed == 0 ? 0 : 1;
