/*
 * Swaps the checker's static Reachability delegate for a fixed answer, then compares what the
 * immediate queries return and what the callback checks report. Each test builds a MatchFixture
 * before it sets the delegate. The callback test collects its answers in one list, so their order
 * and number are checked together, and it steps the fixture's host by hand while it waits.
 */
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>The connection checks, with the machine's reachability given by the test.</summary>
public class ConnectionCheckTests
{
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void The_quick_answer_follows_the_reachability(NetworkReachability reach, bool connected)
    {
        using var f = new MatchFixture();
        InternetConnectionChecker.Reachability = () => reach;
        Assert.Equal(connected, InternetConnectionChecker.IsDeviceConnectedToNetwork());
        // Carrier data counts as connected but not as a physical connection, so the second row
        // expects true above and false here.
        Assert.Equal(reach == NetworkReachability.ReachableViaLocalAreaNetwork, InternetConnectionChecker.Instance.IsPhysicalConnectionOn(false));
    }

    [Fact]
    public void Without_any_network_a_check_by_address_says_no_and_checks_started_meanwhile_get_the_first_ones_answer_once()
    {
        using var f = new MatchFixture();
        InternetConnectionChecker.Reachability = () => NetworkReachability.NotReachable;
        var answers = new List<string>();
        InternetConnectionChecker.Instance.CheckInternetConnectionByIpAddress(ok => answers.Add("first " + ok), "127.0.0.1", 5f);
        // No frame has run since the call, so the callback must have come from inside it.
        Assert.Equal(["first False"], answers);

        // A check that cannot finish in this frame: a host name resolved on a worker thread.
        InternetConnectionChecker.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        InternetConnectionChecker.Instance.CheckInternetConnectionByHostName(ok => answers.Add("a " + ok), "name.invalid", 1f);
        InternetConnectionChecker.Instance.CheckInternetConnectionByHostName(ok => answers.Add("b " + ok), "other.invalid", 1f);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (answers.Count < 3 && sw.ElapsedMilliseconds < 20000)
        {
            f.Host.RunFrames(1);
            Thread.Sleep(5);
        }
        // Half a second more of frames gives a repeated answer the time to show up in the list.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(["first False", "a False", "b False"], answers);
    }
}
