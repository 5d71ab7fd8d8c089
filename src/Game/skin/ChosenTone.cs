using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Tools;

namespace Pout.Game.Skin;

/// <summary>The stored tone choice; there is no copy in memory, every reader asks the store.</summary>
public static class ChosenTone
{
    public const string Key = "ChosenTone";

    /// <summary>The stored index; a missing key reads as 0.</summary>
    public static int Index => PrefStore.GetInt(Key);

    /// <summary>Creates the key as 0, saved, when a tone screen first starts without one.</summary>
    public static void EnsureStored()
    {
        if (!PrefStore.HasKey(Key))
        {
            PrefStore.SetInt(Key, 0);
            PrefStore.Save();
        }
    }

    public static void Store(int index)
    {
        PrefStore.SetInt(Key, index);
        PrefStore.Save();
    }

    /// <summary>The palette of the tool rig.</summary>
    public static SkinToneScriptable Palette => DataManager.Instance.SkinTone;

    /// <summary>The chosen tone of the palette.</summary>
    public static Toner Current => Palette.At(Index);
}
