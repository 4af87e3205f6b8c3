/*
 * Checks the order in which pose watchers are told of a change and which registration a removal
 * takes away. A small script of steps adds and removes watchers, then one pose change makes those
 * left write their names to a shared list.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class PoseWatchersTests
{
    private sealed class Watcher(string name, List<string> told) : IPoseWatcher
    {
        public void PoseChanged() => told.Add(name);
    }

    // Steps: "+a" starts a watch by a, "-a" takes a's latest away; expected: who is told, in order.
    [Theory]
    [InlineData("+a +a", "a a")]
    [InlineData("+a +b +a", "a b a")]
    [InlineData("+a +b +a -a", "a b")]
    [InlineData("+a +a +b -a", "a b")]
    [InlineData("+a +b -a", "b")]
    [InlineData("+a +b +b -a +a", "b b a")]
    [InlineData("+a -b -a -a", "")]
    public void WatchersAreToldInTheOrderTheyWatchedAndLoseTheirLatestWatchFirst(string steps, string expected)
    {
        var told = new List<string>();
        var watchers = new Dictionary<char, Watcher>();
        var transform = new SceneObject().Transform;
        foreach (var step in steps.Split(' '))
        {
            // One Watcher is kept per letter, so "+a +a" registers the same object twice and "-a"
            // removes by that same identity.
            var watcher = watchers.TryGetValue(step[1], out var w) ? w : watchers[step[1]] = new Watcher(step[1..], told);
            if (step[0] == '+')
            {
                transform.Watchers.Add(watcher);
            }
            else
            {
                // May be reached for a watcher that is not registered, as with "-b" in "+a -b -a
                // -a", and must then change nothing.
                transform.Watchers.Remove(watcher);
            }
        }

        transform.LocalPosition = System.Numerics.Vector3.One;

        Assert.Equal(expected, string.Join(' ', told));
    }
}
