/*
 * Checks how a level's success rate is fetched from a statistics server and shown. The interface
 * sends a request for the current level, the loopback server answers at once, late or not at all,
 * and SuccessRateReply turns the text into a percentage or null, which hides the rate. Because
 * replies arrive while frames go on, the tests step the game until a condition holds or a time
 * runs out.
 */
using System.Diagnostics;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

/// <summary>
/// The class shares one server, so Queries keeps entries from earlier tests. Checks therefore look
/// for an entry or compare counts from before and after, and do not expect an empty queue.
/// </summary>
public sealed class SuccessRateTests(StatisticsServer server) : IClassFixture<StatisticsServer>
{
    private InterfaceHarness Harness(string address) => new(configure: (store, language) => new EngineServices
    {
        Store = store,
        Device = DeviceInfo.Default with { Language = language },
        Settings = new GameSettings { StatisticsServer = address },
    });

    /// <summary>
    /// The reply is successes, a bar, then attempts. The percentage is cut, not rounded: 2 of 3
    /// gives 66 and 7 of 8 gives 87. It is capped at 100, so 3 of 2 gives 100. With zero attempts,
    /// 5 successes give 100 and none give 0. A third field is ignored, and null means the text is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("1|3", "33%")]
    [InlineData("2|3", "66%")]
    [InlineData("3|2", "100%")]
    [InlineData("0|5", "0%")]
    [InlineData("5|0", "100%")]
    [InlineData("0|0", "0%")]
    [InlineData("7|8|9", "87%")]
    [InlineData("|", null)]
    [InlineData("ab", null)]
    [InlineData("5|", null)]
    [InlineData("5|x", null)]
    [InlineData("", null)]
    [InlineData("x1|3", null)]
    public void The_reply_decides_the_success_rate(string reply, string? shown)
    {
        server.Reply = reply;
        using var h = Harness(server.BaseAddress);
        h.Game.gameManager = new GameManager { levelGenerator = new LevelGenerator { levelNumber = "705" } };
        var text = h.Ui.txts.successRate;
        // Start from the opposite state, so the reply has visibly been handled.
        text.Owner.SetActive(shown == null);
        h.Ui.setSuccessRateText();
        Assert.True(h.WaitUntil(() => text.Owner.ActiveSelf == (shown != null)), "no reply handled");
        if (shown != null)
        {
            Assert.Equal(shown, text.Text);
        }
        Assert.Contains("?level=705&status=data", server.Queries);
    }

    [Fact]
    public void Nothing_is_asked_while_the_success_rate_is_switched_off()
    {
        using var h = Harness(server.BaseAddress);
        h.Ui.isSuccessRateInfoShown = false;
        var before = server.Queries.Count;
        h.Ui.setSuccessRateText();
        h.Host.Step(5);
        // Leaves a request sent by mistake time to reach the server before the count is compared.
        Thread.Sleep(50);
        Assert.Equal(before, server.Queries.Count);
    }

    [Fact]
    public void A_server_that_never_answers_neither_holds_up_the_frames_nor_shows_a_rate()
    {
        using var h = Harness(server.SilentAddress);
        var text = h.Ui.txts.successRate;
        text.Owner.SetActive(false);
        h.Ui.setSuccessRateText();
        var clock = Stopwatch.StartNew();
        // Five game seconds are 300 frames, stepped without waiting for the clock. A frame that
        // blocked on the request would break the two-second limit.
        h.RealSeconds(5);
        clock.Stop();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"300 frames took {clock.Elapsed}");
        Assert.False(text.Owner.ActiveSelf);

        // Closing the continue offer stops the request with the component's other sequences.
        h.Ui.closeContinuePanel(false);
        h.Host.Step(2);
        Assert.False(text.Owner.ActiveSelf);
    }

    [Fact]
    public void A_late_reply_for_the_level_built_before_is_dropped()
    {
        using var h = Harness(server.HeldAddress);
        var generator = new LevelGenerator { levelNumber = StatisticsServer.HeldLevel };
        h.Game.gameManager = new GameManager { levelGenerator = generator };
        var text = h.Ui.txts.successRate;
        h.Ui.setSuccessRateText();
        // The request for level 4 must have reached the server before the level changes; otherwise
        // no old reply would be pending.
        Assert.True(h.WaitUntil(() => server.Queries.Contains("held " + StatisticsServer.HeldLevel)), "the first level's request never arrived");

        generator.levelNumber = "5";
        h.Ui.setSuccessRateText();
        // Level 5 is answered with 1|5, which is 20 %.
        Assert.True(h.WaitUntil(() => text.Owner.ActiveSelf && text.Text == "20%"), "the second level's rate never showed");
        server.Release();
        Assert.True(h.WaitUntil(() => server.HeldReplySent), "the held reply was never sent");

        // 1|4 would show 25 %: the reply for the level before must not replace this level's rate.
        Assert.False(h.WaitUntil(() => text.Text != "20%", seconds: 1));
    }

    /// <summary>
    /// Fractions are read, so 1.5 of 3 gives 50, and a trailing line break is tolerated. Negative
    /// successes give null, while negative attempts give 0. The value 1e40 is beyond the range of a
    /// float and still ends at the cap.
    /// </summary>
    [Theory]
    [InlineData("1|3", 33)]
    [InlineData("3|2", 100)]
    [InlineData("1.5|3", 50)]
    [InlineData("1|3\n", 33)]
    [InlineData("-1|3", null)]
    [InlineData("1e40|1", 100)]
    [InlineData("5|-1", 0)]
    public void Reply_parsing_edges(string reply, int? percent) => Assert.Equal(percent, SuccessRateReply.Parse(reply));
}
