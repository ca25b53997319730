/*
 * Runs the animated customer queue in front of a shop and checks that it stays at four customers,
 * survives long stalls and moves people at the right speeds. Queue builds the scene along the x
 * axis, and the tests then advance time and look at npcList, Served and the customers' positions.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Kelmon.Host.World;
using KelmonGame.Business;

namespace Kelmon.Game.Tests.City.Business;

public class QueueTests : BusinessTest
{
    private AnimBarber Queue(float spawnDistance)
    {
        // The queue makes its customers from this template, so it needs the transform, the NPC and
        // an animator that already has its controller.
        var template = Templates.Create("Customer", root =>
        {
            WorldTransform.Of(root);
            var npc = root.AddComponent<NPC>();
            npc.animator = root.AddComponent<Animator>();
            npc.animator.Controller = CustomerAnimator.Controller;
        }).GetComponent<NPC>()!;
        var o = new SceneObject("Barber");
        WorldTransform.Of(o);
        var queue = new AnimBarber { npcTemplate = template, npcParent = o };
        // Slots run backwards from the front at x = 0 to the last at x = -3. The spawn point lies
        // spawnDistance behind that last slot, and the door is ahead at 1.5.
        for (var i = 0; i < 4; i++) queue.lineList.Add(HoodWorldBuilder.Point("Slot" + i, o, new Vector3(-i, 0f, 0f)));
        queue.spawnPoint = HoodWorldBuilder.Point("Spawn", o, new Vector3(-3f - spawnDistance, 0f, 0f));
        queue.target = HoodWorldBuilder.Point("Door", o, new Vector3(1.5f, 0f, 0f));
        o.AddComponent(queue);
        return queue;
    }

    private static int Living(AnimQueue q) => q.npcList.Count(n => n.IsAlive);

    [Fact]
    public void AQueueOfFourKeepsFourCustomersAfterEveryTurn()
    {
        var queue = Queue(spawnDistance: 1f);
        Host.Step();
        Assert.Equal(4, Living(queue));
        for (var turn = 1; turn <= 3; turn++)
        {
            // The first turn gets a longer wait; each later one fits into 4 s, so the checks fall
            // between turns, when the queue is not busy.
            Wait(turn == 1 ? 5.9 : 4);
            Assert.False(queue._busy);
            Assert.Equal(4, Living(queue));
            Assert.Equal(turn, queue.Served);
        }
        Assert.All(queue.npcList, n => Assert.True(n.animator!.GetBool(CustomerAnimator.InQueue)));
    }

    [Fact]
    public void AStallLongerThanATurnOnlyDelaysTheQueueWhichKeepsItsCustomers()
    {
        // the newcomer walks 7 units at 1 a second: every turn finds the last one still busy
        var queue = Queue(spawnDistance: 6f);
        Host.Step();
        GameTime.TimeScale = 0f; // an ad plays: the queue runs on unscaled time all the same
        Wait(40);
        // A lower bound, since a slow newcomer may hold turns back but must not stop them.
        Assert.True(queue.Served >= 4, $"served {queue.Served}");
        Assert.InRange(Living(queue), 4, 4);
    }

    [Fact]
    public void TheEnteringCustomerWalksAtOneAndAHalfAndTheOthersAtOne()
    {
        var queue = Queue(spawnDistance: 1f);
        Host.Step();
        Wait(2.1);
        var front = queue.npcList[0];
        // The customer going in has already left npcList, so the one NPC outside the list is the
        // one entering. Single fails if there are none or several.
        var entering = SceneObject.FindAll<NPC>().Single(n => !queue.npcList.Contains(n));
        var enteringFrom = WorldTransform.Of(entering.Owner).Position.X;
        var frontFrom = WorldTransform.Of(front.Owner).Position.X;
        Wait(0.5);
        // Half a second at 1.5 units a second is 0.75, against 0.5 for the customer moving up at
        // 1.
        Assert.Equal(0.75f, WorldTransform.Of(entering.Owner).Position.X - enteringFrom, 1);
        Assert.Equal(0.5f, WorldTransform.Of(front.Owner).Position.X - frontFrom, 1);
    }
}
