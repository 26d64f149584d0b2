/*
 * Hands ProcessUrlOpener a small shell script as its opener and reads back what the script
 * recorded. The constructor writes the script, one page that is on the allowed list and one file
 * that is not. Accepted addresses must arrive in the record file unchanged; refused ones must
 * leave no record file and a warning in the log.
 */
using Garrison.App.Hosting;
using Garrison.App.Tests.Support;
using Garrison.Engine.Logging;

namespace Garrison.App.Tests.Hosting;

/// <summary>What the desktop's opener is handed: a stand-in opener writes down the one argument it gets.</summary>
public sealed class ProcessUrlOpenerTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly string _record;
    private readonly string _page;
    private readonly string _otherFile;
    private readonly ProcessUrlOpener _opener;

    public ProcessUrlOpenerTests()
    {
        _log.AddSink(_sink);
        _record = _temp.File("opened.txt");
        var script = _temp.File("opener.sh");
        // Records the argument count before the first argument, so an address split on a space or
        // a symbol would show as "2:" or more instead of "1:". It appends, so a second call keeps
        // the first line.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#:$1\" >> '{_record}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The space in the name makes the page's address contain %20, which has to reach the
        // opener still escaped.
        _page = _temp.File("rated page.html");
        File.WriteAllText(_page, "<p>thanks</p>");
        _otherFile = _temp.File("not a page.txt");
        File.WriteAllText(_otherFile, "private");
        _opener = new ProcessUrlOpener(_log, [_page], script);
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_web_address_and_a_configured_page_go_to_the_opener_as_one_argument_each()
    {
        var file = new Uri(_page).AbsoluteUri;

        _opener.Open("https://garrison.example.org/rated?x=1&y=$(id)");
        _opener.Open(file);

        Assert.Equal(["1:https://garrison.example.org/rated?x=1&y=$(id)", "1:" + file], WaitForLines(2));
    }

    [Theory]
    [InlineData("file:///no/such/page.html")]
    [InlineData("file://server/share/page.html")]
    [InlineData("http://garrison.example.org/rated")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("other file")]
    public void Anything_else_is_refused_on_the_log_and_never_reaches_the_opener(string url)
    {
        _opener.Open(url == "other file" ? new Uri(_otherFile).AbsoluteUri : url);

        // The opener is a separate process, so one started wrongly needs time to write before its
        // absence means anything.
        Thread.Sleep(300);
        // The message is built even when the assertion passes, hence the second existence check
        // before reading.
        Assert.False(File.Exists(_record), File.Exists(_record) ? File.ReadAllText(_record) : "");
        Assert.Contains(_sink.LinesOf(LogLevel.Warning), line => line.Contains("Refused to open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Polls every 50 ms for up to 10 seconds because the script writes from its own process. On a
    /// timeout it returns whatever was recorded, so the caller's comparison shows what is missing.
    /// </summary>
    private string[] WaitForLines(int count)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(_record) && File.ReadAllLines(_record) is { } lines && lines.Length >= count)
                return lines;
            Thread.Sleep(50);
        }
        return File.Exists(_record) ? File.ReadAllLines(_record) : [];
    }
}
