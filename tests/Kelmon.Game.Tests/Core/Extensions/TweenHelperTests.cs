/*
 * Checks the movement helpers against a played engine clock, and the colour and layer-mask helpers
 * as plain functions. The movement test boots an empty scene, starts both tweens, moves the target
 * halfway through and then plays past the end.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using KelmonGame.Extensions;

namespace Kelmon.Game.Tests.Core.Extensions;

public class TweenHelperTests : CoreTest
{
    private WorldTransform Make(string name, Vector3 at)
    {
        var t = new SceneObject(name).AddComponent<WorldTransform>();
        t.Position = at;
        return t;
    }

    [Fact]
    public void MoveToFollowsAMovingTargetAndJumpsLand()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var mover = Make("mover", Vector3.Zero);
        var target = Make("target", new Vector3(10, 0, 0));
        var jumper = Make("jumper", Vector3.Zero);
        mover.MoveTo(target, 1f);
        jumper.DOJump(new Vector3(0, 0, 5), jumpPower: 3, numJumps: 2, duration: 1f);

        Host.Play(0.5);
        Assert.True(jumper.Position.Y > 2f, $"mid-jump height {jumper.Position.Y}");
        // Moved while the tween runs: the mover must end at 20, not at the 10 it was first aimed
        // at.
        target.Position = new Vector3(20, 0, 0);
        Host.Play(0.6);
        Assert.Equal(20f, mover.Position.X, 3);
        Assert.Equal(new Vector3(0, 0, 5), jumper.Position);
    }

    /// <summary>
    /// The second row uses a different value per channel, so a swapped order shows: 18, 52 and 86
    /// are 12, 34 and 56 in hex. Zero channels keep two digits.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 255, "FF0000FF")]
    [InlineData(18, 52, 86, 0, "12345600")]
    public void HexTextsAreRedGreenBlueAlpha(byte r, byte g, byte b, byte a, string hex) =>
        Assert.Equal(hex, new Color(r, g, b, a).ToHexString());

    /// <summary>
    /// C# uses only the low five bits of an int shift count, so layer 35 acts as 35 - 32 = 3 and
    /// matches the mask.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 35, true)]
    [InlineData(1 << 3, 4, false)]
    public void LayerMasks(int mask, int layer, bool expected) => Assert.Equal(expected, mask.Contains(layer));
}
