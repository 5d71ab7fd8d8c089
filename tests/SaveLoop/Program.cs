using System.Globalization;
using Pout.Engine.Storage;

// Saves the preferences file at the path given, over and over, until it is killed; prints each generation once
// its save has returned. Every value of a generation follows from its number, so a reader can tell a whole
// generation from a mixed or half-written one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoop PREFS_FILE");
    return 2;
}
var store = new FilePrefStore(args[0]);
int generation = store.GetInt(SaveGeneration.Key);
while (true)
{
    generation++;
    SaveGeneration.Fill(store, generation);
    store.Save();
    Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
