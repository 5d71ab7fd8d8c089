using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Services.Audio;

namespace Pout.Game.Economy;

/// <summary>Keeper of the player's economy: gems, the unlock ledger, the selected tools and two level-progress values.</summary>
public sealed class PriceManager : Component
{
    public const string ProfileKey = "PlayerProfile";

    /// <summary>
    /// Where a stored profile that cannot be read is kept, so a new one never silently replaces it. Later ones go
    /// to this key followed by ".1", ".2", ...: an earlier original is never overwritten.
    /// </summary>
    public const string UnreadableProfileKey = "PlayerProfile.unreadable";

    public const int StartGems = 250;

    public ToolScriptable Lipsticks = new();
    public ToolScriptable RayGuns = new();
    public ToolScriptable SprayGuns = new();

    public static PriceManager instance => SceneSingleton.Get<PriceManager>();

    public Profile playerProfile;

    public GameEvent OnGemChanged = new();

    /// <summary>16 characters whose UTF-8 bytes are the profile's AES-128 key.</summary>
    public string ProfileCipherKey = ProfileCodec.DefaultCipherKey;

    // Kept between saves, so a gem change saved mid-level makes only the stored text.
    private readonly ProfileEncoder _encoder = new();

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Component))
        {
            return;
        }
        LoadProfile();
        // Once now, so the cipher and the buffers are made at launch rather than at the first gem earned in play.
        _ = _encoder.Encode(playerProfile, ProfileCipherKey);
    }

    protected override void OnDestroy() => _encoder.Dispose();

    private void LoadProfile()
    {
        var stored = PrefStore.GetString(ProfileKey, "");
        if (!string.IsNullOrEmpty(stored))
        {
            if (ProfileCodec.TryDecode(stored, ProfileCipherKey, out var profile, out var reason))
            {
                playerProfile = profile;
                return;
            }
            var kept = KeepAside(stored);
            Log.Write($"{ProfileKey} could not be read ({reason}); kept as {kept}, starting a new profile");
        }
        playerProfile = FirstRunProfile(Lipsticks, SprayGuns, RayGuns);
        SaveProfile();
    }

    /// <summary>Stores an unreadable profile under the first free backup key, unless a backup already holds it.</summary>
    private static string KeepAside(string stored)
    {
        for (int n = 0; ; n++)
        {
            var key = n == 0 ? UnreadableProfileKey : $"{UnreadableProfileKey}.{n}";
            if (!PrefStore.HasKey(key))
            {
                PrefStore.SetString(key, stored);
                return key;
            }
            if (PrefStore.GetString(key) == stored)
            {
                return key;
            }
        }
    }

    /// <summary>250 gems, every selection 0, and a ledger entry per catalog entry, unlocked only when it has no lock.</summary>
    public static Profile FirstRunProfile(ToolScriptable lipsticks, ToolScriptable sprayGuns, ToolScriptable rayGuns) => new()
    {
        Gems = StartGems,
        Lipsticks = Ledger(lipsticks),
        SprayGuns = Ledger(sprayGuns),
        RayGuns = Ledger(rayGuns),
    };

    private static List<CostElement> Ledger(ToolScriptable catalog)
    {
        var list = new List<CostElement>();
        var entries = catalog?.ToolPrefabs ?? System.Array.Empty<ToolsClass>();
        for (int k = 0; k < entries.Length; k++)
        {
            var lockType = entries[k]?.LockType ?? LockType.None;
            list.Add(new CostElement { Index = k, Unlocked = lockType == LockType.None, Locktype = lockType });
        }
        return list;
    }

    /// <summary>Adds (or, when negative, spends) gems, tells the listeners, then saves.</summary>
    public void AddGems(int gems)
    {
        playerProfile.Gems += gems;
        OnGemChanged.Invoke();
        SaveProfile();
    }

    public void CheerfulAddGems(int gems)
    {
        AudioAssistant.instance?.Shot("Cheers");
        AddGems(gems);
    }

    public int GetGems() => playerProfile.Gems;

    public bool CanUserAfford(int amount) => playerProfile.Gems - amount >= 0;

    public void SaveProfile()
    {
        PrefStore.SetString(ProfileKey, _encoder.Encode(playerProfile, ProfileCipherKey));
        PrefStore.Save();
    }

    public int GetSelectedToolindex(Tool Item) => Item switch
    {
        Tool.Raygun => playerProfile.CurrentRaygunIndex,
        Tool.Lipstick => playerProfile.CurrentLipstickIndex,
        Tool.SprayGun or Tool.GlossGun => playerProfile.CurrentSprayGunIndex,
        _ => 0,
    };

    /// <summary>Selects an entry without checking that it exists or is unlocked; saves in every case.</summary>
    public void SetSelectedTool(Tool tool, int index)
    {
        switch (tool)
        {
            case Tool.Raygun:
                playerProfile.CurrentRaygunIndex = index;
                break;
            case Tool.Lipstick:
                playerProfile.CurrentLipstickIndex = index;
                break;
            case Tool.SprayGun:
            case Tool.GlossGun:
                playerProfile.CurrentSprayGunIndex = index;
                break;
        }
        SaveProfile();
    }

    /// <summary>Unlocks the ledger entry at list position <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No entry at that position; nothing changes and nothing is saved.</exception>
    public void UnlockTool(Tool tool, int index)
    {
        var list = LedgerOf(tool);
        if (list is not null)
        {
            if (index < 0 || index >= list.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"No {tool} entry at that position.");
            }
            list[index].Unlocked = true;
            list[index].Locktype = LockType.None;
        }
        SaveProfile();
    }

    public bool IsToolUnlocked(Tool tool, int index)
    {
        var list = LedgerOf(tool);
        if (list is null)
        {
            return false;
        }
        foreach (var e in list)
        {
            if (e.Index == index)
            {
                return e.Unlocked;
            }
        }
        return false;
    }

    /// <summary>Indices of the still-locked entries, in ledger order.</summary>
    public List<int> GetToUnlocktool(Tool tool)
    {
        var result = new List<int>();
        var list = LedgerOf(tool);
        if (list is null)
        {
            return result;
        }
        foreach (var e in list)
        {
            if (!e.Unlocked)
            {
                result.Add(e.Index);
            }
        }
        return result;
    }

    public NodeTemplate GetLipstick() => Pick(Lipsticks, playerProfile.CurrentLipstickIndex, "lipstick");

    public NodeTemplate GetSprayGun() => Pick(SprayGuns, playerProfile.CurrentSprayGunIndex, "spray gun");

    public NodeTemplate GetRayGun() => Pick(RayGuns, playerProfile.CurrentRaygunIndex, "ray gun");

    public int LastIndex
    {
        get => playerProfile?.LastIndex ?? 0;
        set
        {
            playerProfile.LastIndex = value;
            SaveProfile();
        }
    }

    public bool Finished
    {
        get => playerProfile?.FinisedGame ?? false;
        set
        {
            playerProfile.FinisedGame = value;
            SaveProfile();
        }
    }

    private List<CostElement> LedgerOf(Tool tool) => tool switch
    {
        Tool.Raygun => playerProfile.RayGuns,
        Tool.Lipstick => playerProfile.Lipsticks,
        Tool.SprayGun or Tool.GlossGun => playerProfile.SprayGuns,
        _ => null,
    };

    /// <summary>A selection outside the catalog (a catalog shortened since it was made) is refused: no template.</summary>
    private static NodeTemplate Pick(ToolScriptable catalog, int index, string kind)
    {
        var entries = catalog?.ToolPrefabs ?? System.Array.Empty<ToolsClass>();
        if (index < 0 || index >= entries.Length)
        {
            Log.Write($"Selected {kind} {index} is not in the catalog of {entries.Length}");
            return null;
        }
        return entries[index]?.Tool;
    }
}
