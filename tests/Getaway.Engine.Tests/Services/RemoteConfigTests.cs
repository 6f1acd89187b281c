using System.Diagnostics;
using System.Text;
using Getaway.Engine.Services;

namespace Getaway.Engine.Tests.Services;

public sealed class RemoteConfigTests
{
    private const string Good = "{\"banned_lvl1\":\"3,6\",\"banned_lvl2\":\"None\",\"ratio\":1.5}";

    private static Runtime NewRuntime(string? source, string timeoutSeconds = "5", string? dataDir = null)
    {
        var settings = new Dictionary<string, string> { [RemoteConfig.TimeoutSettingKey] = timeoutSeconds };
        if (source is not null)
        {
            settings[RemoteConfigSource.SettingKey] = source;
        }

        var rt = new Runtime(
            new CodeSceneSource().Add("Main", () => Array.Empty<SceneObject>()),
            new RuntimeOptions { DataDirectory = dataDir ?? TestRuntime.NewDataDirectory(), Settings = settings });
        rt.Start();
        return rt;
    }

    /// <summary>Runs frames until the background read has been handed over; the bound only keeps a broken build from hanging.</summary>
    private static async Task<RemoteConfig> FetchAsync(Runtime rt)
    {
        var config = rt.GetModule<RemoteConfig>();
        var guard = Stopwatch.StartNew();
        while (config.IsFetching && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            rt.Tick(1f / 60f);
            await Task.Delay(2);
        }

        Assert.False(config.IsFetching, "the fetch never finished");
        return config;
    }

    [Fact]
    public async Task A_good_answer_becomes_ready_at_the_end_of_a_frame_with_its_values()
    {
        await using var server = LoopbackHttpServer.Answering(Good);
        using var rt = NewRuntime(server.Url);
        var config = rt.GetModule<RemoteConfig>();
        Assert.False(config.IsReady);
        var readyFrames = new List<int>();
        config.Ready += () => readyFrames.Add(rt.Clock.FrameCount);

        await FetchAsync(rt);

        Assert.True(config.IsReady);
        Assert.Equal("3,6", config.GetValue("banned_lvl1"));
        Assert.Equal("None", config.GetValue("banned_lvl2"));
        Assert.Equal("1.5", config.GetValue("ratio"));
        Assert.Null(config.GetValue("absent"));
        Assert.Single(readyFrames);
        Assert.Equal(0, rt.Log.WarningCount);
        Assert.Equal(1, server.Requests);
    }

    public static TheoryData<string> Faults => new() { "refused", "timeout", "garbage", "not an object", "oversized", "oversized chunked", "status 500" };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_faulty_source_leaves_the_configuration_not_ready_with_one_warning(string fault)
    {
        var big = "{\"banned_lvl1\":\"" + new string('1', RemoteConfig.MaxBytes) + "\"}";
        await using var server = fault switch
        {
            "refused" => null,
            "timeout" => LoopbackHttpServer.Silent(),
            "garbage" => LoopbackHttpServer.Answering("<html>\u0001\u0002 not json"),
            "not an object" => LoopbackHttpServer.Answering("[\"banned_lvl1\"]"),
            "oversized" => LoopbackHttpServer.Answering(Encoding.UTF8.GetBytes(big)),
            "oversized chunked" => LoopbackHttpServer.Answering(Encoding.UTF8.GetBytes(big), chunked: true),
            _ => LoopbackHttpServer.Answering(Encoding.UTF8.GetBytes(Good), status: 500),
        };
        using var rt = NewRuntime(server?.Url ?? LoopbackHttpServer.RefusingUrl(), timeoutSeconds: "0.3");

        var config = await FetchAsync(rt);
        for (var i = 0; i < 10; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.False(config.IsReady);
        Assert.Null(config.GetValue("banned_lvl1"));
        Assert.Equal(1, rt.Log.WarningCount);
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.Contains(rt.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("cached values stay in force", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_answer_of_exactly_the_cap_is_accepted()
    {
        var prefix = "{\"banned_lvl1\":\"";
        var suffix = "\"}";
        var body = prefix + new string('7', RemoteConfig.MaxBytes - prefix.Length - suffix.Length) + suffix;
        Assert.Equal(RemoteConfig.MaxBytes, Encoding.UTF8.GetByteCount(body));
        await using var server = LoopbackHttpServer.Answering(Encoding.UTF8.GetBytes(body), chunked: true);
        using var rt = NewRuntime(server.Url);

        var config = await FetchAsync(rt);

        Assert.True(config.IsReady);
        Assert.Equal(RemoteConfig.MaxBytes - prefix.Length - suffix.Length, config.GetValue("banned_lvl1")!.Length);
    }

    [Fact]
    public async Task A_file_source_is_read_and_a_missing_file_warns_once()
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "other.json");
        await File.WriteAllTextAsync(file, Good);
        using (var rt = NewRuntime(file))
        {
            var config = await FetchAsync(rt);
            Assert.True(config.IsReady);
            Assert.Equal("3,6", config.GetValue("banned_lvl1"));
        }

        using (var rt = NewRuntime(Path.Combine(dir, "missing.json")))
        {
            var config = await FetchAsync(rt);
            Assert.False(config.IsReady);
            Assert.Equal(1, rt.Log.WarningCount);
        }
    }

    [Fact]
    public async Task Without_a_setting_the_default_file_in_the_data_directory_is_used_and_none_at_all_is_quiet()
    {
        var dir = TestRuntime.NewDataDirectory();
        using (var rt = NewRuntime(null, dataDir: dir))
        {
            var config = await FetchAsync(rt);
            Assert.Null(config.Source);
            Assert.False(config.IsReady);
            Assert.Equal(0, rt.Log.WarningCount);
        }

        await File.WriteAllTextAsync(Path.Combine(dir, RemoteConfigSource.DefaultFileName), Good);
        using (var rt = NewRuntime(null, dataDir: dir))
        {
            var config = await FetchAsync(rt);
            Assert.True(config.IsReady);
            Assert.Equal("None", config.GetValue("banned_lvl2"));
        }
    }

    [Fact]
    public async Task Disposing_the_runtime_during_a_fetch_is_harmless()
    {
        await using var server = LoopbackHttpServer.Silent();
        var rt = NewRuntime(server.Url);
        var config = rt.GetModule<RemoteConfig>();
        rt.Tick(1f / 60f);
        rt.Dispose();
        Assert.True(config.IsFetching);
        Assert.False(config.IsReady);
    }

    [Theory]
    [InlineData("http://example.invalid/c.json?key=secret", true, "http://example.invalid/c.json")]
    [InlineData("https://example.invalid/c.json", true, "https://example.invalid/c.json")]
    [InlineData("remote.json", false, null)]
    public void Sources_are_told_apart_and_a_url_is_described_without_its_query(string text, bool isUrl, string? described)
    {
        var source = RemoteConfigSource.Parse(text);
        Assert.Equal(isUrl, source.IsUrl);
        Assert.Equal(described ?? Path.GetFullPath(text), source.Describe());
    }

    [Theory]
    [InlineData("http://user:secret@example.invalid/c.json?key=k#f", "http://example.invalid/c.json")]
    [InlineData("https://user:secret@example.invalid:8443/a/c.json", "https://example.invalid:8443/a/c.json")]
    public void A_url_is_described_by_scheme_host_and_path_only(string text, string described) =>
        Assert.Equal(described, RemoteConfigSource.Parse(text).Describe());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_credentials_of_a_url_appear_in_no_log_line(bool reachable)
    {
        await using var server = LoopbackHttpServer.Answering(Good);
        var url = reachable ? server.Url : LoopbackHttpServer.RefusingUrl();
        using var rt = NewRuntime(url.Replace("http://", "http://user:secret@", StringComparison.Ordinal) + "?token=hidden");

        await FetchAsync(rt);

        Assert.NotEmpty(rt.Log.Recent);
        Assert.All(rt.Log.Recent, e => Assert.DoesNotContain("secret", e.Message, StringComparison.Ordinal));
        Assert.All(rt.Log.Recent, e => Assert.DoesNotContain("hidden", e.Message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://example.invalid/c.json", "a ftp URL is not read")]
    [InlineData("data:application/json,{}", "a data URL is not read")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("empty.json", "it is empty")]
    [InlineData("large.json", "larger than 64 KiB")]
    [InlineData(".", "a folder")]
    public async Task Only_http_urls_and_regular_files_are_read(string source, string warning)
    {
        var dir = TestRuntime.NewDataDirectory();
        File.WriteAllText(Path.Combine(dir, "empty.json"), string.Empty);
        File.WriteAllText(Path.Combine(dir, "large.json"), "{\"a\":\"" + new string('x', RemoteConfig.MaxBytes) + "\"}");
        if (source == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", Path.Combine(dir, "fifo"));
            await mkfifo.WaitForExitAsync();
        }

        var path = source.Contains(':', StringComparison.Ordinal) ? source : Path.Combine(dir, source);
        using var rt = NewRuntime(path, dataDir: dir);

        await FetchAsync(rt);

        Assert.False(rt.GetModule<RemoteConfig>().IsReady);
        Assert.Contains(rt.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(warning, StringComparison.Ordinal));
    }
}
