/*
 * Tests loading of JSON assets and textures from a content folder, which the constructor creates
 * and sets as AssetLoader.ContentRoot. Write puts a file into it, and Load starts an asynchronous
 * load and records its callbacks. Those callbacks run only inside _runtime.Step, so a test has to
 * step before it looks at the results. Failures are checked twice over, by the status or null
 * handed back and by the lines caught in _log. The content root is static and shared by all tests,
 * so these cannot run side by side.
 */
using System.Numerics;
using Pout.Engine.Assets;
using Pout.Engine.Tests.Storage;

namespace Pout.Engine.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// The content folder lies inside this one, which leaves room for files next to it that the
    /// loader must not reach.
    /// </summary>
    private readonly TempFolder _outside = new();
    private readonly string _root;
    /// <summary>
    /// Steps count frames from 0: a load started before the first step completes in frame 0.
    /// </summary>
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log = new();

    /// <summary>
    /// The numbers matter, because assets store them: 0 is First, 2 is Third.
    /// </summary>
    public enum Kind
    {
        First,
        Second,
        Third,
    }

    /// <summary>
    /// Mixes public fields with a property on purpose. System.Text.Json skips fields unless told
    /// otherwise, so loading this depends on the loader's options.
    /// </summary>
    public sealed class Record
    {
        public int Count;
        public Kind Kind;
        public List<float> Values = new();
        public Vector3 Offset;
        public Color Tint;
        public string Label { get; set; }
    }

    public AssetLoaderTests()
    {
        _root = _outside.File("content");
        Directory.CreateDirectory(_root);
        AssetLoader.ContentRoot = _root;
    }

    public void Dispose()
    {
        _log.Dispose();
        _outside.Dispose();
    }

    private void Write(string address, string text)
    {
        string path = Path.Combine(_root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Returns the list while it is still empty; the callback adds to it later, with the frame and
    /// thread it ran on. Callers can so check both that nothing came early and that it came once.
    /// </summary>
    private List<(AssetStatus Status, T Asset, int Frame, int Thread)> Load<T>(string address)
    {
        var calls = new List<(AssetStatus, T, int, int)>();
        AssetLoader.LoadAsync<T>(address, (s, a) => calls.Add((s, a, Time.FrameCount, Environment.CurrentManagedThreadId)));
        return calls;
    }

    [Fact]
    public void A_JSON_asset_with_fields_and_enum_numbers_completes_on_the_main_thread_in_the_next_frame()
    {
        Write("Assets/Content/GeneratedLevels/Level 0.asset", """
            { "Count": 3, "Kind": 2, "Values": [0.5, 1], "Offset": { "X": 1, "Y": 2, "Z": 3 },
              "Tint": { "R": 1, "G": 0.5, "B": 0, "A": 1 }, "Label": "hello" }
            """);
        _runtime.Step(1f / 60f);

        var calls = Load<Record>("Assets/Content/GeneratedLevels/Level 0.asset");
        Assert.Empty(calls);
        _runtime.Step(1f / 60f);
        // The second step would show a callback that ran twice.
        _runtime.Step(1f / 60f);

        var (status, asset, frame, thread) = Assert.Single(calls);
        Assert.Equal(AssetStatus.Succeeded, status);
        // The step before the load was frame 0, so the next one is frame 1.
        Assert.Equal(1, frame);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(3, asset.Count);
        Assert.Equal(Kind.Third, asset.Kind);
        Assert.Equal(new[] { 0.5f, 1f }, asset.Values);
        Assert.Equal(new Vector3(1, 2, 3), asset.Offset);
        Assert.Equal(new Color(1, 0.5f, 0, 1), asset.Tint);
        Assert.Equal("hello", asset.Label);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saving_with_the_shared_options_writes_enums_as_numbers_and_reads_back()
    {
        var record = new Record { Count = 2, Kind = Kind.Second, Label = "x" };
        string json = System.Text.Json.JsonSerializer.Serialize(record, AssetLoader.JsonOptions);
        Write("r.asset", json);

        Assert.Contains("\"Kind\": 1", json);
        // TryLoad gives its result at once, so no step is needed here.
        Assert.True(AssetLoader.TryLoad("r.asset", out Record back));
        Assert.Equal(Kind.Second, back.Kind);
        Assert.Equal(2, back.Count);
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("", "malformed")]
    [InlineData("{ \"Count\": ", "malformed")]
    [InlineData("null", "malformed")]
    [InlineData("{ \"Count\": \"three\" }", "malformed")]
    [InlineData("{ \"Kind\": \"Second\" }", "malformed")]
    [InlineData("[1, 2]", "malformed")]
    public void A_missing_or_malformed_asset_fails_with_one_log_line(string content, string reason)
    {
        // Null stands for a file that is not there, while an empty string writes an empty file.
        if (content is not null)
        {
            Write("Levels/bad.asset", content);
        }

        var calls = Load<Record>("Levels/bad.asset");
        _runtime.Step(1f / 60f);

        var call = Assert.Single(calls);
        // The text "null" is valid JSON but yields no object, and "Second" names a real Kind but
        // not by number; both have to fail like broken text.
        Assert.Equal(AssetStatus.Failed, call.Status);
        Assert.Null(call.Asset);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("Levels/bad.asset", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_folder_where_a_level_or_a_picture_should_be_is_called_a_folder()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels/Level 0.asset"));
        Directory.CreateDirectory(Path.Combine(_root, "Textures/shape.png"));

        var calls = Load<Record>("Levels/Level 0.asset");
        _runtime.Step(1f / 60f);
        // Textures load at once. This call comes after the step, which fixes the order of the two
        // log lines below.
        Assert.Null(AssetLoader.LoadTexture("Textures/shape.png"));

        Assert.Equal(AssetStatus.Failed, Assert.Single(calls).Status);
        Assert.Equal(
            new[]
            {
                "Asset \"Levels/Level 0.asset\" failed to load: it is a folder, not a file",
                "Texture \"Textures/shape.png\" failed to load: it is a folder, not a file",
            },
            _log.Lines);
    }

    [Theory]
    [InlineData("../secret.asset")]
    [InlineData("Assets/../../secret.asset")]
    [InlineData("Assets\\..\\..\\secret.asset")]
    [InlineData("/secret.asset")]
    [InlineData("C:/secret.asset")]
    [InlineData("")]
    [InlineData("Assets/\0.asset")]
    [InlineData("Assets/Levels/../Level 0.asset")]
    public void An_address_that_could_climb_out_of_the_content_folder_is_refused(string address)
    {
        // A readable asset really lies outside the content folder, so a climbing address that got
        // through would load it instead of failing as missing.
        File.WriteAllText(_outside.File("secret.asset"), "{ \"Count\": 7 }");

        Assert.Null(AssetLoader.ResolvePath(address));
        var calls = Load<Record>(address);
        _runtime.Step(1f / 60f);

        Assert.Equal(AssetStatus.Failed, Assert.Single(calls).Status);
        // One line in all, although the address was both resolved and loaded.
        // "Assets/Levels/../Level 0.asset" would end inside the folder but is refused too, as its
        // ".." is a whole segment.
        Assert.Contains("refused", Assert.Single(_log.Lines));
    }

    /// <summary>
    /// Backslashes count as separators and a "." segment drops out. "..hidden" is an ordinary name,
    /// since only a segment of exactly two dots climbs.
    /// </summary>
    [Theory]
    [InlineData("Assets/Content/GeneratedLevels/Level 12.asset", "Assets/Content/GeneratedLevels/Level 12.asset")]
    [InlineData("Assets\\Content\\x.png", "Assets/Content/x.png")]
    [InlineData("a/./c.asset", "a/c.asset")]
    [InlineData("..hidden/x", "..hidden/x")]
    public void Addresses_inside_the_content_folder_map_to_its_files(string address, string expected)
    {
        Assert.Equal(Path.Combine(_root, expected.Replace('/', Path.DirectorySeparatorChar)), AssetLoader.ResolvePath(address));
    }

    [Fact]
    public void A_load_started_from_a_completion_finishes_a_frame_later()
    {
        Write("a.asset", "{ \"Count\": 1 }");
        Write("b.asset", "{ \"Count\": 2 }");
        var frames = new List<int>();
        AssetLoader.LoadAsync<Record>("a.asset", (_, a) =>
        {
            frames.Add(Time.FrameCount);
            // Packs frame and content into one number: frame 1 with a Count of 2 gives 12.
            // Finishing within the same frame would give 2.
            AssetLoader.LoadAsync<Record>("b.asset", (_, b) => frames.Add(Time.FrameCount * 10 + b.Count));
        });

        _runtime.Step(1f / 60f);
        Assert.Equal(new[] { 0 }, frames);
        _runtime.Step(1f / 60f);
        Assert.Equal(new[] { 0, 12 }, frames);
    }

    [Fact]
    public void The_default_content_folder_is_the_nearest_one_above_the_start()
    {
        string deep = _outside.File("app/bin/Debug/net");
        Directory.CreateDirectory(deep);

        // The search goes up from the start folder and finds the content folder beside "app".
        Assert.Equal(_root, AssetLoader.FindContentRoot(deep));
        Directory.CreateDirectory(_outside.File("app/bin/content"));
        // The new folder is closer to the start, so it now wins over the outer one.
        Assert.Equal(_outside.File("app/bin/content"), AssetLoader.FindContentRoot(deep));
    }

    [Fact]
    public void Textures_load_once_and_unreadable_ones_give_null_and_a_log_line()
    {
        var texture = new Texture(2, 1);
        texture.SetPixel(1, 0, Color.Red);
        // Has to come before the broken file is written: nothing in the test creates the Textures
        // folder, so that write relies on this one.
        TextureIO.WritePng(texture, Path.Combine(_root, "Textures/shape.png"));
        File.WriteAllText(Path.Combine(_root, "Textures/broken.png"), "not a png");

        var first = AssetLoader.LoadTexture("Textures/shape.png");
        // The same object, not just equal pixels, shows that the file was not decoded a second
        // time.
        Assert.Same(first, AssetLoader.LoadTexture("Textures/shape.png"));
        Assert.Equal(Color.Red, first.GetPixel(1, 0));
        Assert.Empty(_log.Lines);

        Assert.Null(AssetLoader.LoadTexture("Textures/missing.png"));
        Assert.Null(AssetLoader.LoadTexture("Textures/broken.png"));
        Assert.Null(AssetLoader.LoadTexture("../outside.png"));
        Assert.Equal(3, _log.Lines.Count);
    }

    [Fact]
    public void The_loader_keeps_only_the_pictures_used_last()
    {
        var texture = new Texture(1, 1);
        // Runs to PicturesKept inclusive, which makes one picture more than the loader keeps.
        for (int i = 0; i <= AssetLoader.PicturesKept; i++)
        {
            TextureIO.WritePng(texture, Path.Combine(_root, $"Textures/shape{i}.png"));
        }
        var loaded = new List<Texture>();
        for (int i = 0; i < AssetLoader.PicturesKept; i++)
        {
            loaded.Add(AssetLoader.LoadTexture($"Textures/shape{i}.png"));
        }
        // Asking again makes shape0 the most recently used, so shape1 becomes the oldest.
        Assert.Same(loaded[0], AssetLoader.LoadTexture("Textures/shape0.png"));

        // One more picture than there is room for pushes out the one asked for longest ago: shape1, not shape0.
        AssetLoader.LoadTexture($"Textures/shape{AssetLoader.PicturesKept}.png");

        // Checked before shape1, because loading shape1 again pushes out another picture.
        Assert.Same(loaded[0], AssetLoader.LoadTexture("Textures/shape0.png"));
        var decodedAgain = AssetLoader.LoadTexture("Textures/shape1.png");
        Assert.NotNull(decodedAgain);
        Assert.NotSame(loaded[1], decodedAgain);
    }

    [Theory]
    [InlineData("{ \"Count\": 1 }")]
    [InlineData("{ not json")]
    public void A_load_counts_as_pending_until_its_callback_has_run(string text)
    {
        Write("Assets/pending.asset", text);
        _runtime.Step(1f / 60f);
        int pendingInCallback = -1;

        AssetLoader.LoadAsync<Record>("Assets/pending.asset", (_, _) => pendingInCallback = _runtime.AssetLoadsPending);
        // A callback that throws must neither stop the step nor leave its load counted as pending.
        AssetLoader.LoadAsync<Record>("Assets/missing.asset", (_, _) => throw new InvalidOperationException("a failing callback"));
        Assert.Equal(2, _runtime.AssetLoadsPending);
        _runtime.Step(1f / 60f);

        // The first callback still sees both loads, its own included, so the count drops only
        // after a callback has returned or thrown.
        Assert.Equal(2, pendingInCallback);
        Assert.Equal(0, _runtime.AssetLoadsPending);
    }
}
