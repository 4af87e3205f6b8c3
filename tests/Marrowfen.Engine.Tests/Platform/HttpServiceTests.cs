/*
 * Checks HttpService.Get against a local server shared by the whole class: good replies, errors,
 * time and size limits, and redirects. Get hands back a Download that is completed later, so a
 * test either yields it from a sequence on a running engine or polls it through WaitFor. Failures
 * show in the Download's Succeeded, StatusCode and Error instead of being thrown. Both kinds of
 * waiting stop at s_testLimit, so a download that never ends fails its test and does not hang the
 * run.
 */
using System.Collections;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class HttpServiceTests(LocalHttpServer server) : IClassFixture<LocalHttpServer>
{
    private static readonly TimeSpan s_testLimit = TimeSpan.FromSeconds(10);

    /// <summary>Waits for a sequence on a real engine, as the game does: the frame loop keeps running meanwhile.</summary>
    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Stays null until the sequence resumes after its yield, which is how the test's loop
        /// knows the wait is over.
        /// </summary>
        public Download? Result;
        public int FramesWhileWaiting;

        public IEnumerator Fetch(IHttpService http, string url)
        {
            var download = http.Get(url);
            yield return download;
            Result = download;
        }
    }

    [Fact]
    public void ASequenceWaitsForTheDownloadWhileFramesGoOn()
    {
        var engine = new GameEngine();
        engine.Scenes.Register("S", s => s.Create("fetcher").AddComponent<Fetcher>());
        engine.Scenes.LoadNow("S");
        var fetcher = engine.FindComponent<Fetcher>()!;
        var host = new HeadlessHost(engine);

        fetcher.StartSequence(fetcher.Fetch(new HttpService(), server.BaseAddress + "/log3d.php?level=705&status=data"));
        var until = DateTime.UtcNow + s_testLimit;
        // The frames are stepped here by hand, with a short sleep so that the loop does not spin.
        while (fetcher.Result == null && DateTime.UtcNow < until)
        {
            host.Step();
            fetcher.FramesWhileWaiting++;
            Thread.Sleep(1);
        }

        Assert.NotNull(fetcher.Result);
        Assert.True(fetcher.Result.Succeeded, fetcher.Result.Error);
        Assert.Equal(200, fetcher.Result.StatusCode);
        Assert.Equal("705|1234", fetcher.Result.Text);
        // Zero would mean the sequence had already finished inside StartSequence, before a frame
        // ran.
        Assert.True(fetcher.FramesWhileWaiting > 0);
    }

    /// <summary>
    /// StatusCode keeps whatever arrived before the failure: 404 with its body, 0 when no reply
    /// came in time, and 200 when the headers were fine but the body proved too large. A chunked
    /// reply states no length up front, so its size shows only while reading.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404, "HTTP 404", "no such level")]
    [InlineData("/slow", 0, "within 0.3 s", "")]
    [InlineData("/big", 200, "larger than", "")]
    [InlineData("/big-chunked", 200, "larger than", "")]
    public void FailuresEndTheDownloadWithAnError(string path, int status, string error, string text)
    {
        // Only the slow reply gets the short limit: on a busy machine a quick reply can take longer than 0.3 s.
        var http = new HttpService { Timeout = path == "/slow" ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(4) };
        var started = DateTime.UtcNow;

        var download = WaitFor(http.Get(server.BaseAddress + path));

        Assert.False(download.Succeeded);
        Assert.Equal(status, download.StatusCode);
        Assert.Contains(error, download.Error, StringComparison.Ordinal);
        Assert.Equal(text, download.Text);
        // Five seconds lies above both limits set here, so the failure has to come from the reply
        // or the limit, not from a longer wait.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void AddressesThatAreNotHttpFailAtOnce(string url)
    {
        var download = new HttpService().Get(url);

        // There is no waiting here: the Download must already be finished when Get returns.
        Assert.True(download.IsDone);
        Assert.False(download.Succeeded);
        Assert.Contains("Not an http", download.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARedirectToAnotherHttpAddressIsFollowed()
    {
        // The target is escaped because it has its own query; otherwise its &status=data would be
        // read as a parameter of /redirect.
        var download = WaitFor(new HttpService().Get(server.BaseAddress + "/redirect?to=" + Uri.EscapeDataString("/log3d.php?level=707&status=data")));

        Assert.True(download.Succeeded, download.Error);
        Assert.Equal("707|1234", download.Text);
    }

    [Theory]
    [InlineData("ftp", "Not an http")]
    [InlineData("gopher", "Not an http")]
    [InlineData("loop", "redirects")]
    public void ARedirectAwayFromHttpOrInALoopIsAnErrorAndNothingIsSentThere(string target, string error)
    {
        // Something listens where the redirect points, to see whether anything is sent there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // The listener asked for port 0, so the system chose a free one, known only once it
            // has started.
            var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            var path = target == "loop" ? "/loop" : "/redirect?to=" + Uri.EscapeDataString($"{target}://127.0.0.1:{port}/x");

            var download = WaitFor(new HttpService().Get(server.BaseAddress + path));

            Assert.False(download.Succeeded);
            Assert.Contains(error, download.Error, StringComparison.Ordinal);
            Assert.Equal("", download.Text);
            // Pending is true when a connection waits to be accepted. It is asked after the
            // download has ended, so an attempt to follow the redirect would show.
            Assert.False(listener.Pending(), "the redirect's target was contacted");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void AServerThatIsNotThereIsAnError()
    {
        // Nothing listens on port 1 of the loopback: the connection is refused at once.
        var download = WaitFor(new HttpService().Get("http://127.0.0.1:1/"));

        Assert.False(download.Succeeded);
        // No reply arrived, so there is no status to report.
        Assert.Equal(0, download.StatusCode);
        Assert.NotNull(download.Error);
    }

    /// <summary>
    /// Polls until the download is done or the limit passes, and returns the same object so that a
    /// call to Get can be wrapped in place.
    /// </summary>
    private static Download WaitFor(Download download)
    {
        var until = DateTime.UtcNow + s_testLimit;
        while (!download.IsDone && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }
        Assert.True(download.IsDone, "the download never finished");
        return download;
    }
}
