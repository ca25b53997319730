/*
 * Plays the pack opening screen from the first tap to the collect button. Some tests hand the
 * screen a fixed list of pulled cards through Initialize, so the reveal order is known; others go
 * through Collection.OpenPack to include the popup queue, the pause and the music. In both, time
 * moves only when a test plays frames, and Tear performs the drag that must come before any card
 * is revealed. The last helpers read a revealed item without caring whether it shows a set card or
 * a character.
 */
using Kelmon.Game.Tests.Core.Audio;
using Kelmon.Host.Audio;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.CollectionSystem;
using KelmonGame.Pause;
using static Kelmon.Game.Tests.Collection.CardFixtures;

namespace Kelmon.Game.Tests.Collection.PackOpening;

public class PackOpeningTests : CollectionTest
{
    private static readonly CharacterCardSO A = Character("A");
    private static readonly CardSO X = Card("X", 2);
    private static readonly CardSO Y = Card("Y", 3);
    private static readonly CardSO Z = Card("Z");
    private static readonly CardSO W = Card("W");
    private static readonly CardSO V = Card("V");

    /// <summary>
    /// Pulled cards, expected reveal order, x positions in the row, and summary. A is pulled twice
    /// but shown once at its first place, while X is shown twice, so five pulls give four items.
    /// Items stand 220 apart around 0: four give (0 - 1.5) * 220 = -330 for the first, five give -2
    /// * 220 = -440. The summary still counts all five pulls.
    /// </summary>
    public static TheoryData<CardSO[], string[], float[], string> Openings => new()
    {
        { new CardSO[] { A, X, A, Y, X }, new[] { "A", "X", "Y", "X" }, new[] { -330f, -110f, 110f, 330f }, "You received 5 shards!" },
        { new[] { X, Y, Z, W, V }, new[] { "X", "Y", "Z", "W", "V" }, new[] { -440f, -220f, 0f, 220f, 440f }, "You received 5 stamps!" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void TheRevealShowsEachCharacterOnceWithItsPullsEverySetCardCopyFaceUpInItsRowPlace(CardSO[] pulled, string[] reveal, float[] rowX, string summary)
    {
        BootCollection(AlbumOf(new[] { Set("S", X, Y, Z, W, V) }, new[] { A }));
        var screen = Cards.PackScreen;
        screen.Owner.SetActive(true);
        // The pulled cards are passed in directly, so nothing is drawn from the pack. The key set
        // names the cards to mark as new, which is why A's badge is expected below.
        screen.Initialize(LowPack("P", 5, Set("S", X)), pulled.ToList(), new HashSet<string> { "A" });
        Assert.Equal(reveal, screen.RevealCards.Select(c => c.key));

        Tear(screen);
        screen.collectAllButton!.Click();
        Play(1.5);

        Assert.Equal(reveal, screen.DeckCards.Select(d => ItemCard(d)!.key));
        // A flip narrows the card, so a width scale away from 1 means that it stopped halfway.
        Assert.All(screen.DeckCards, d => Assert.True(ShowsFace(d) && MathF.Abs(d.Scale.X - 1f) < 0.01f, $"{ItemCard(d)!.key} is face down or thin"));
        Assert.Equal(rowX, screen.DeckCards.Select(d => MathF.Round(d.AnchoredPosition.X)));
        // A card left behind at the staging point would have another parent.
        Assert.All(screen.DeckCards, d => Assert.Same(screen.cardContainer!.Owner, d.Owner.Parent));
        if (pulled.Contains(A))
        {
            // A is pulled first in the case that has it, so it is item 0; its two pulls show as
            // "+2".
            var item = screen.DeckCards[0].Owner.GetComponent<CharacterCardRevealItemUI>()!;
            Assert.Equal("+2", item.shardText!.Text);
            Assert.True(item.shardCountParent!.ActiveSelf);
            Assert.True(item.newBadge!.ActiveSelf);
        }
        Assert.Equal(summary, screen.summaryText!.Text);
        Assert.True(screen.collectButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void ACardFlippingAtTheStagingPointWhenAllIsRevealedEndsFaceUpAndACharacterPulledOnceHasNoCounter()
    {
        BootCollection(AlbumOf(new[] { Set("S", X, Y) }, new[] { A }));
        var screen = Cards.PackScreen;
        screen.Owner.SetActive(true);
        screen.Initialize(LowPack("P", 3, Set("S", X)), new List<CardSO> { A, X, Y }, null);
        Tear(screen);
        // the first card arrives at the staging point and its flip begins
        Play(screen.stagingMoveDuration + 0.1);
        Assert.True(screen.IsRevealing);

        // Clicked in the middle of a flip: the running animation and the reveal of all cards must
        // not leave that card face down.
        screen.collectAllButton!.Click();
        Play(1.0);

        Assert.All(screen.DeckCards, d => Assert.True(ShowsFace(d)));
        Assert.False(screen.DeckCards[0].Owner.GetComponent<CharacterCardRevealItemUI>()!.shardCountParent!.ActiveSelf);
        // The index has moved past the last of the three cards.
        Assert.Equal(3, screen.CurrentIndex);
    }

    [Fact]
    public void TappingThePackTwiceStartsTheRipOnce()
    {
        BootCollection();
        var screen = Cards.PackScreen;
        var started = 0;
        // Set before the screen is initialised, so no start of the rip can be missed.
        screen.onRipStarted = () => started++;
        screen.Owner.SetActive(true);
        screen.Initialize(Assets.Get<CardPackSO>("pack-street")!, new List<CardSO> { X }, null);

        screen.OnPackTapped();
        screen.OnPackTapped();

        Assert.Equal(1, started);
    }

    [Fact]
    public void TheCollectButtonWaitsForTheOneByOneRevealThenClosesWithNoPauseHeldAndTheMusicBack()
    {
        var backend = new RecordingAudioBackend();
        BootCollection(audio: backend);
        var mixer = AudioOutput.Current!.Mixer;
        Collection.OpenPack(Assets.Get<CardPackSO>("pack-street")!, 1);
        var screen = Cards.PackScreen;
        Play(1.1);
        // The music group is at -80 dB, in effect silent, once the screen is open.
        Assert.Equal(-80f, mixer.GetDb(AudioManager.MusicGroup), 0.01f);

        Tear(screen);
        Play(0.5);
        Assert.True(screen.IsRevealing);
        // Skipping during the reveal moves on to the next card and must not close the popup, as
        // the unchanged key shows.
        screen.SkipToNext();
        Assert.Equal("OpenPackAnimation_0", Popups.CurrentPopupKey);

        // Enough time for five cards, each with its move to staging, a 0.3 s flip, its display and
        // its move to the row, plus one second to spare.
        Play(5 * (screen.stagingMoveDuration + 0.3f + screen.cardDisplayDuration + screen.cardMoveDuration) + 1);
        Assert.False(screen.IsRevealing);
        screen.collectButton!.Click();
        Play(1);

        // "-" is the key reported when no popup is open.
        Assert.Equal("-", Popups.CurrentPopupKey);
        Assert.False(PauseManager.Instance!.IsPaused);
        Assert.Equal(0f, mixer.GetDb(AudioManager.MusicGroup), 0.01f);
        // "flip_card" is a whoosh and "claim_cards" a coin of the game's sound table
        Assert.Equal(5, backend.Played.Count(p => p.Clip == "whoosh"));
        // The claim sound must come last, after the five flips.
        Assert.Equal("coin", backend.Played[^1].Clip);
    }

    [Fact]
    public void AScreenClosedBeforeItsTearEndsStillBringsTheMusicBack()
    {
        BootCollection(audio: new RecordingAudioBackend());
        var mixer = AudioOutput.Current!.Mixer;
        Collection.OpenPack(Assets.Get<CardPackSO>("pack-street")!, 1);
        Play(1.5);
        Assert.Equal(-80f, mixer.GetDb(AudioManager.MusicGroup), 0.01f);

        // Closes the popup directly, so the usual path through tear, reveal and collect button
        // never runs, yet the mixer must be restored.
        Popups.CurrentPopupObject!.GetComponent<KelmonGame.Popups.Popup>()!.Close();
        Play(1);

        Assert.Equal(0f, mixer.GetDb(AudioManager.MusicGroup), 0.01f);
        // The pack's idle sound must be silent too, or it would play on under the returned music.
        Assert.Equal(-80f, mixer.GetDb(CardPackOpenAudioController.PackIdleGroup), 0.01f);
    }

    /// <summary>Drags the tear slider to its end as a finger would and lets the pack burst open.</summary>
    private void Tear(PackOpenAnimationUI screen)
    {
        // The slider goes up in steps with a frame after each, so the screen sees a drag and not
        // one jump. Call this once the screen is initialised; the cards are not revealed before
        // it.
        var slider = screen.packPhaseContainer!.GetComponentInChildren<Slider>()!;
        foreach (var v in new[] { 0.2f, 0.5f, 0.8f, 1f })
        {
            slider.Value = v;
            Host.Step();
        }
        Play(0.5);
        // The burst hides the pack phase; if it is still showing, the tear did not complete and
        // the test stops here.
        Assert.False(screen.packPhaseContainer.ActiveSelf);
    }

    /// <summary>
    /// An item carries one of two components, depending on the kind of card; null means that
    /// neither is there.
    /// </summary>
    private static CardSO? ItemCard(RectTransform deckCard) =>
        deckCard.Owner.GetComponent<CardRevealItemUI>()?.Card ?? deckCard.Owner.GetComponent<CharacterCardRevealItemUI>()?.Card;

    /// <summary>
    /// A face-down set card gives false, not null, so it does not fall through to the character
    /// branch. An item with neither component throws.
    /// </summary>
    private static bool ShowsFace(RectTransform deckCard) =>
        deckCard.Owner.GetComponent<CardRevealItemUI>()?.ShowsFace ?? deckCard.Owner.GetComponent<CharacterCardRevealItemUI>()!.ShowsFace;
}
