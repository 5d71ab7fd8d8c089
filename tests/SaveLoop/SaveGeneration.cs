using Pout.Engine.Storage;

/// <summary>The values of one saved generation, each following from its number; the kill test reads them back.</summary>
public static class SaveGeneration
{
    public const string Key = "Generation";

    public static void Fill(IPrefStore store, int generation)
    {
        store.SetInt(Key, generation);
        store.SetFloat("Half", generation * 0.5f);
        // A length that changes with each generation, so a file cut short or mixed from two shows in the text.
        store.SetString("Payload", Payload(generation));
        // A key that comes and goes, so deletions are saved too.
        if (generation % 2 == 0)
        {
            store.DeleteKey("Odd");
        }
        else
        {
            store.SetInt("Odd", generation);
        }
    }

    public static string Payload(int generation) => $"{generation}:" + new string((char)('a' + generation % 26), 200 + generation * 7919 % 6000);
}
