/*
 * Exercises PriceManager against an in-memory preference store: building or reading the player's
 * profile at start, spending gems, unlocking and selecting tools, and saving. A test first puts
 * any stored profile in place, then calls Create, which adds a manager to the current runtime's
 * scene and so starts it. Results are read both from the manager and from the saved copy of the
 * profile, because many rules here are about when a save happens and not only about the value in
 * memory.
 */
using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Economy;
using Pout.Game.Level;

namespace Pout.Game.Tests.Economy;

public class PriceManagerTests : IDisposable
{
    private const string Key = "quartzmeadowlynx";
    private readonly MemoryPrefStore _prefs = new();
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log;

    public PriceManagerTests()
    {
        _runtime.Prefs = _prefs;
        _log = new ListLogSink(_runtime);
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Builds a catalog with one entry per lock type, in the order given, so an argument's position
    /// is the tool index that the tests use.
    /// </summary>
    private static ToolScriptable Catalog(params LockType[] locks) => new()
    {
        ToolPrefabs = locks.Select((l, i) => new ToolsClass(new NodeTemplate($"Model {i}", () => new Node()), null, l)).ToArray(),
    };

    /// <summary>
    /// Catalogs left out become empty ones. The catalogs and the key are set before the node joins
    /// the scene, since the manager needs them when it loads or builds the profile.
    /// </summary>
    private PriceManager Create(ToolScriptable lipsticks = null, ToolScriptable sprayGuns = null, ToolScriptable rayGuns = null)
    {
        var node = new Node("Prices");
        var manager = node.AddComponent(new PriceManager
        {
            Lipsticks = lipsticks ?? Catalog(),
            SprayGuns = sprayGuns ?? Catalog(),
            RayGuns = rayGuns ?? Catalog(),
            ProfileCipherKey = Key,
        });
        Runtime.Current.AddToScene(node);
        return manager;
    }

    /// <summary>The profile as last saved: what the next launch reads.</summary>
    private Profile Stored()
    {
        // This reads the saved copy and not the live store, so a value that was set but never
        // saved fails here.
        Assert.True(ProfileCodec.TryDecode(_prefs.Saved.GetString("PlayerProfile"), Key, out var profile, out _));
        return profile;
    }

    /// <summary>Forgets the stored profile, in the live store and in the save.</summary>
    private void ForgetProfile()
    {
        // Deleting touches the live store only; the save carries the deletion over. After both, a
        // profile key found in either place must come from a later write.
        _prefs.DeleteKey("PlayerProfile");
        _prefs.Save();
    }

    [Fact]
    public void First_run_builds_the_ledger_from_the_catalogs_and_stores_it()
    {
        // Only entries with LockType.None start unlocked. The value 9 has no special handling: its
        // entry is locked and the number is stored unchanged.
        var prices = Create(
            lipsticks: Catalog(LockType.None, LockType.Gems, LockType.Ads, (LockType)9),
            sprayGuns: Catalog(LockType.Ads, LockType.None),
            rayGuns: Catalog());

        var stored = Stored();
        Assert.Equal(250, stored.Gems);
        Assert.Equal(new[] { true, false, false, false }, stored.Lipsticks.Select(e => e.Unlocked));
        Assert.Equal(new[] { 0, 1, 2, 3 }, stored.Lipsticks.Select(e => e.Index));
        Assert.Equal(new[] { LockType.None, LockType.Gems, LockType.Ads, (LockType)9 }, stored.Lipsticks.Select(e => e.Locktype));
        Assert.Equal(new[] { false, true }, stored.SprayGuns.Select(e => e.Unlocked));
        Assert.Empty(stored.RayGuns);
        Assert.Equal(0, stored.CurrentLipstickIndex);
        Assert.Same(prices, PriceManager.instance);
    }

    [Fact]
    public void A_stored_profile_is_read_instead_of_a_new_one()
    {
        _prefs.SetString("PlayerProfile", ProfileCodec.Encode(new Profile { Gems = 9, LastIndex = 3 }, Key));
        var prices = Create(lipsticks: Catalog(LockType.None));
        Assert.Equal(9, prices.GetGems());
        Assert.Equal(3, prices.LastIndex);
        // The catalog has one lipstick but the stored ledger has none, and it stays empty: reading
        // a profile does not fill it up from the catalogs.
        Assert.Empty(prices.playerProfile.Lipsticks);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAA")]
    [InlineData("wrong key")]
    [InlineData("not the record")]
    public void An_unreadable_profile_is_kept_aside_and_play_starts_fresh(string kind)
    {
        // Two of the kinds are labels that are turned into stored text here: a sound profile under
        // another key, and text that deciphers correctly but is not a profile. The other two are
        // used as they stand.
        var broken = kind switch
        {
            "wrong key" => ProfileCodec.Encode(new Profile { Gems = 5000 }, "lynxmeadowquartz"),
            "not the record" => QuenmoorAES.AesEncrypt("Gems: 5000", Key),
            _ => kind,
        };
        _prefs.SetString("PlayerProfile", broken);

        var prices = Create(lipsticks: Catalog(LockType.None));

        Assert.Equal(broken, _prefs.Saved.GetString("PlayerProfile.unreadable"));
        // The balance of 250 is that of a first run, so nothing of the broken profile, such as its
        // 5000 gems, leaks into the new one.
        Assert.Equal(250, prices.GetGems());
        Assert.Equal(250, Stored().Gems);
        Assert.Single(_log.Lines, l => l.Contains("PlayerProfile.unreadable"));
    }

    [Fact]
    public void Every_unreadable_profile_keeps_its_own_backup_and_one_seen_again_is_not_copied_twice()
    {
        foreach (var broken in new[] { "first broken", "second broken", "second broken", "third broken" })
        {
            _prefs.SetString("PlayerProfile", broken);
            // Each round stands for a new launch over the same preferences and log. Without a new
            // runtime, the next manager would give way to the one already in charge.
            _ = new Runtime(log: _runtime.Log) { Prefs = _prefs };
            Create();
        }

        Assert.Equal("first broken", _prefs.Saved.GetString("PlayerProfile.unreadable"));
        Assert.Equal("second broken", _prefs.Saved.GetString("PlayerProfile.unreadable.1"));
        Assert.Equal("third broken", _prefs.Saved.GetString("PlayerProfile.unreadable.2"));
        // Four launches leave three backups: the second "second broken" matches the copy already
        // kept under .1, so "third broken" takes .2 and .3 is never used.
        Assert.False(_prefs.HasKey("PlayerProfile.unreadable.3"));
        Assert.Contains(_log.Lines, l => l.Contains("kept as PlayerProfile.unreadable.2"));
    }

    [Fact]
    public void Gem_listeners_run_in_order_before_the_save()
    {
        var prices = Create();
        var heard = new List<string>();
        // This listener reads the save and still finds 250, while the next one reads memory and
        // finds 250 - 300 = -50. The balance therefore changes first, the listeners run next and
        // the save comes last. Nothing stops the balance at zero.
        prices.OnGemChanged.Add(() => heard.Add($"first {Stored().Gems}"));
        prices.OnGemChanged.Add(() => heard.Add($"second {prices.GetGems()}"));

        prices.AddGems(-300);

        Assert.Equal(new[] { "first 250", "second -50" }, heard);
        Assert.Equal(-50, Stored().Gems);
    }

    [Theory]
    [InlineData(250, true)]
    [InlineData(251, false)]
    [InlineData(0, true)]
    public void Affording_allows_spending_the_whole_balance(int amount, bool affordable) =>
        Assert.Equal(affordable, Create().CanUserAfford(amount));

    [Theory]
    [InlineData(Tool.Lipstick, "lipsticks")]
    [InlineData(Tool.SprayGun, "spray")]
    [InlineData(Tool.GlossGun, "spray")]
    [InlineData(Tool.Raygun, "ray")]
    public void Each_tool_uses_its_own_ledger_and_selection(Tool tool, string ledger)
    {
        // Three equal catalogs of two locked entries make index 1 valid in every ledger, so a
        // change that lands in the wrong one shows up.
        var prices = Create(Catalog(LockType.Gems, LockType.Gems), Catalog(LockType.Gems, LockType.Gems), Catalog(LockType.Gems, LockType.Gems));
        prices.UnlockTool(tool, 1);
        prices.SetSelectedTool(tool, 1);

        var stored = Stored();
        var lists = new Dictionary<string, List<CostElement>>
        {
            ["lipsticks"] = stored.Lipsticks,
            ["spray"] = stored.SprayGuns,
            ["ray"] = stored.RayGuns,
        };
        foreach (var (name, list) in lists)
        {
            Assert.Equal(name == ledger, list[1].Unlocked);
            // Unlocking also resets the entry's lock type to None; the ledgers of the other tools
            // keep Gems.
            Assert.Equal(name == ledger ? LockType.None : LockType.Gems, list[1].Locktype);
        }
        Assert.True(prices.IsToolUnlocked(tool, 1));
        // Only entries still locked can be drawn, which leaves index 0 once index 1 is unlocked.
        Assert.Equal(new[] { 0 }, prices.GetToUnlocktool(tool));
        Assert.Equal(1, prices.GetSelectedToolindex(tool));
        Assert.Equal(ledger == "lipsticks" ? 1 : 0, stored.CurrentLipstickIndex);
        Assert.Equal(ledger == "spray" ? 1 : 0, stored.CurrentSprayGunIndex);
        Assert.Equal(ledger == "ray" ? 1 : 0, stored.CurrentRaygunIndex);
    }

    [Theory]
    [InlineData(Tool.Brush)]
    [InlineData((Tool)9)]
    public void Tools_without_a_ledger_own_nothing_but_still_save(Tool tool)
    {
        var prices = Create(Catalog(LockType.Gems));
        // The profile is forgotten before each call, so finding the key afterwards proves that
        // this very call saved.
        ForgetProfile();

        prices.UnlockTool(tool, 0);
        Assert.True(_prefs.Saved.HasKey("PlayerProfile"));
        ForgetProfile();
        prices.SetSelectedTool(tool, 4);
        Assert.True(_prefs.Saved.HasKey("PlayerProfile"));

        Assert.False(prices.IsToolUnlocked(tool, 0));
        Assert.Empty(prices.GetToUnlocktool(tool));
        // The selection of 4 made above was dropped, and asking for it gives 0 instead of failing.
        Assert.Equal(0, prices.GetSelectedToolindex(tool));
        Assert.False(Stored().Lipsticks[0].Unlocked);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Unlocking_outside_the_ledger_is_refused_without_a_save(int index)
    {
        var prices = Create(Catalog(LockType.Gems, LockType.Gems));
        ForgetProfile();
        // The two indexes sit just outside the valid range of 0 to 1. The exception must come
        // before any write, so both the live store and the save are checked for the key.
        Assert.Throws<ArgumentOutOfRangeException>(() => prices.UnlockTool(Tool.Lipstick, index));
        Assert.False(_prefs.HasKey("PlayerProfile"));
        Assert.False(_prefs.Saved.HasKey("PlayerProfile"));
        Assert.Equal(new[] { 0, 1 }, prices.GetToUnlocktool(Tool.Lipstick));
    }

    [Fact]
    public void A_catalog_longer_than_the_stored_ledger_leaves_the_new_entries_locked_and_out_of_the_draw()
    {
        // The stored ledger covers index 0 only. Index 1 is then reported as locked although its
        // catalog entry has LockType.None, and it cannot be drawn because the draw works from the
        // ledger.
        _prefs.SetString("PlayerProfile", ProfileCodec.Encode(new Profile
        {
            Lipsticks = { new CostElement { Index = 0, Unlocked = true } },
        }, Key));
        var prices = Create(lipsticks: Catalog(LockType.None, LockType.None));
        Assert.False(prices.IsToolUnlocked(Tool.Lipstick, 1));
        Assert.Empty(prices.GetToUnlocktool(Tool.Lipstick));
    }

    [Fact]
    public void Selected_templates_follow_the_selection_and_a_selection_outside_the_catalog_gives_none()
    {
        var lipsticks = Catalog(LockType.None, LockType.Gems);
        var prices = Create(lipsticks: lipsticks, sprayGuns: Catalog(LockType.None));
        Assert.Same(lipsticks.ToolPrefabs[0].Tool, prices.GetLipstick());
        prices.SetSelectedTool(Tool.Lipstick, 1);
        Assert.Same(lipsticks.ToolPrefabs[1].Tool, prices.GetLipstick());
        // The selection is accepted without a range check; the lookup of the template is what
        // turns an index past the catalog into null. The ray guns give null too, as index 0 lies
        // outside their empty catalog.
        prices.SetSelectedTool(Tool.Lipstick, 5);
        Assert.Null(prices.GetLipstick());
        Assert.Null(prices.GetRayGun());
    }

    [Fact]
    public void Level_progress_values_are_saved_on_every_write()
    {
        var prices = Create();
        // Assigning the property saves by itself, with no further call.
        prices.LastIndex = 4;
        Assert.Equal(4, Stored().LastIndex);
        prices.Finished = true;
        Assert.True(Stored().FinisedGame);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_in_charge()
    {
        var first = Create();
        first.AddGems(10);
        var second = Create();
        Assert.Same(first, PriceManager.instance);
        Runtime.Current.Step(0.02f);
        Assert.False(second.IsAlive);
        // 250 + 10 = 260: starting the second manager did not write a first-run profile over the
        // first one's save.
        Assert.Equal(260, Stored().Gems);
    }
}
