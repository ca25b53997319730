/*
 * Checks that a node's training and "new" looks follow the person's data. The first test plays
 * time forward and samples the countdown text; the second changes the data and looks at the node
 * with no host step in between.
 */
using KelmonGame.Extensions;
using KelmonGame.Saving;
using KelmonGame.Timers;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.Family.Tree;

/// <summary>A node's training look: set when training starts and ends, its countdown rewritten each whole second.</summary>
public class TrainingCountdownTests : FamilyTest
{
    [Fact]
    public void A_training_countdown_ticks_each_second_and_the_look_ends_with_the_training()
    {
        SaveData.IsTutorialFinished = true;
        BootFamily();
        Host.Play(1.2);
        var person = Tree.persons[1];
        var node = PersonNodes.Of(person)!;
        person.isInTraining = true;
        // The quarter second keeps the samples off the whole seconds: 4.75 and 4.25 left must read
        // the same, while 3.75 must read differently.
        person.trainingEndDate = LocalTimeProvider.UtcNow.AddSeconds(4.75);
        Host.Step();
        Assert.True(node.trainingUI!.ActiveSelf);

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            shown.Add(node.remainingTimeText!.Text);
            Host.Play(0.5);
            Assert.Equal(shown[^1], node.remainingTimeText.Text);
            Host.Play(0.5);
        }
        Assert.Equal(4, shown.Distinct().Count());

        // Four of the 4.75 seconds have been played, so the look ends because of the flag and not
        // because the time ran out.
        person.isInTraining = false;
        Host.Step();
        Assert.False(node.trainingUI.ActiveSelf);
    }

    [Fact]
    public void The_training_and_new_looks_follow_his_data_at_once_without_a_frame()
    {
        SaveData.IsTutorialFinished = true;
        BootFamily();
        Host.Play(1.2);
        var person = Tree.persons[1];
        var node = PersonNodes.Of(person)!;

        person.isNew = true;
        Assert.True(node.newIcon!.ActiveSelf);
        // The end date is set before the flag, since setting the flag writes the countdown text at
        // once.
        person.trainingEndDate = LocalTimeProvider.UtcNow.AddSeconds(90.5);
        person.isInTraining = true;
        Assert.True(node.trainingUI!.ActiveSelf);
        Assert.Equal((90.5).ToTimeString(), node.remainingTimeText!.Text);

        person.isInTraining = false;
        person.isNew = false;
        Assert.False(node.trainingUI.ActiveSelf);
        Assert.False(node.newIcon.ActiveSelf);
    }
}
