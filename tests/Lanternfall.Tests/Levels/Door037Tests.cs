/*
 * Taps the snake in room 37 three times, then samples its alpha as time passes, to show that each
 * tap is heard while the fade runs once.
 */
using Lanternfall.Engine.Tweens;
using Lanternfall.Levels.Door037;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The sandstone shrine: the snake over the carvings hisses at every tap and slinks off once.</summary>
public class Door037Tests
{
    [Fact]
    public void EveryTapOnTheSnakeHissesAndItFadesAwayOnceAfterThePause()
    {
        var game = TestGame.InRoom(37);
        var snake = game.InRoomObject("Snake");
        var played = game.World.Audio.PlayedCount;
        game.Tap(snake);
        game.Tap(snake);
        game.Tap(snake);
        Assert.Equal(played + 3, game.World.Audio.PlayedCount);
        Assert.Same(game.Manager.sndSnake, game.World.Audio.LastPlayed);

        // The fade waits first: alpha is still exactly 1 after 0.6 s, partly gone at 0.85 s, and
        // the object is inactive by 1.35 s.
        game.Wait(0.6f);
        Assert.Equal(1f, TweenManager.GetAlpha(snake));
        game.Wait(0.25f);
        Assert.InRange(TweenManager.GetAlpha(snake), 0.01f, 0.99f);
        game.Wait(0.5f);
        Assert.False(snake.ActiveSelf);
        Assert.False(snake.GetComponent<Door037Snake>()!.Enabled);
        // A fade left over from the second or third tap would have time to show itself here.
        game.Wait(0.5f);
        Assert.False(snake.ActiveSelf);
    }
}
