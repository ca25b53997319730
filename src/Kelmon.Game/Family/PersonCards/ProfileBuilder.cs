/*
 * Assembles two pieces of family UI: the profile popup, and the tappable family name with its
 * typing panel. Both methods follow the same path: build a shell, place widgets in its window,
 * hand them to a component through its fields, then attach that component to a host object under
 * the parent given to the shell. Buttons that call the component come after it, since their
 * handlers are methods of that instance. No state is kept between calls.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.TreeSystem;

namespace KelmonGame.PersonCards;

/// <summary>Builds the profile popup: a large portrait card, the stats, the prison escape and a close button.</summary>
public static class ProfileBuilder
{
    /// <summary>
    /// Build also derives the Close button's place from the height, 1380 / 2 - 100 = 590, so a new
    /// height moves that button too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(940f, 1380f);

    public static PersonProfileUI Build(SceneObject parent)
    {
        var shell = PanelParts.Shell(parent, "Profile", "Profile/Title", "Profile", WindowSize, popup: true);
        var w = shell.Window.Owner;
        var holder = CardParts.Rect("Portrait", w, 0f, -300f, 268f, 268f);
        var personal = PersonCardBuilder.PortraitCard(holder.Owner, 260f, 1.5f);
        // Inside the profile the portrait only shows; tapping it again would queue the profile again.
        if (personal.GetComponent<Button>() is { } inner) inner.Enabled = false;

        // The order is a contract: values[i] is wired to the profile's fields by index below, so
        // values[3] must stay Income. Each name also serves as object name, as the end of the
        // "Stats/" key and as the fallback caption.
        var rows = new[] { "IQ", "Influence", "Muscle", "Income", "Crew", "Job" };
        var values = new Label[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 70 apart, from 30 for IQ to 30 + 5 * 70 = 380 for Job.
            var y = 30f + i * 70f;
            CardParts.Text(rows[i] + "Caption", w, GameTerms.Get("Stats/" + rows[i], rows[i]), 34f, NoirPalette.Fog, -200f, y, 360f, 56f,
                align: HorizontalAlignment.Left);
            values[i] = CardParts.Text(rows[i], w, "", 36f, NoirPalette.Bone, 200f, y, 360f, 56f, bold: true, align: HorizontalAlignment.Right);
        }
        // Its y of 380 is the Job row's, so it must move along when the row start, the spacing or
        // the order changes.
        var jobIcon = CardParts.Sprite("JobIcon", w, "", Kelmon.Host.Rendering.Color.White, 400f, 380f, 48f, 48f);
        jobIcon.Owner.SetActive(false);

        var jail = PanelParts.Button(w, "EscapeJail", "Profile/Escape", "Escape prison", 0f, 500f, null, 520f, 110f);
        // The rewarded escape is paid through EscapeJailRvWatched; the ad button that calls it comes with the ads.
        jail.Interactable = false;
        jail.Owner.SetActive(false);

        var profile = new PersonProfileUI
        {
            listenerEventKey = FamilyEvents.OnPersonProfile, panel = shell.Root, personalUI = personal,
            iqPowerText = values[0], influencePowerText = values[1], musclePowerText = values[2],
            incomePSText = values[3], crewPSText = values[4], jobText = values[5], jobIcon = jobIcon, jailRV_Button = jail.Owner,
            positiveColor = NoirPalette.Emerald, negativeColor = new Kelmon.Host.Rendering.Color(228, 92, 92),
        };
        // The profile listens while its own object is enabled, even while the popup is hidden.
        var host = new SceneObject("ProfileView", parent);
        host.AddComponent(profile);
        PanelParts.Button(w, "Close", "Common/Close", "Close", 0f, WindowSize.Y / 2f - 100f, profile.Close);
        return profile;
    }

    /// <summary>The family name's label (a tap opens the panel) and the small panel to type it.</summary>
    public static NameField BuildNameField(SceneObject labelParent, Vector2 labelPosition, SceneObject panelParent)
    {
        var title = UiFactory.Label("FamilyName", labelParent, "", 56f, NoirPalette.Gold, HorizontalAlignment.Center);
        title.Bold = true;
        // The name is typed by the player, so markup in it is shown as plain characters; the
        // input's own labels get the same setting below.
        title.RichText = false;
        // Lets the label receive the taps that the Button added at the end passes to field.Open.
        title.RaycastTarget = true;
        title.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        title.RectTransform.SizeDelta = new Vector2(900f, 80f);
        title.RectTransform.AnchoredPosition = labelPosition;

        var size = new Vector2(900f, 620f);
        var shell = PanelParts.Shell(panelParent, "NamePanel", "NameField.Title", "Name your family", size, popup: false);
        var w = shell.Window.Owner;
        var input = UiFactory.TextInput("NameInput", w, GameTerms.Get("NameField.Placeholder", "Family name"), NameField.MaxLength, 44f);
        input.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        input.RectTransform.SizeDelta = new Vector2(700f, 110f);
        if (input.TextLabel != null) input.TextLabel.RichText = false;
        if (input.Placeholder != null) input.Placeholder.RichText = false;

        var field = new NameField { nameField = input, nameText = title, panel = shell.Root };
        var host = new SceneObject("NameFieldView", panelParent);
        host.AddComponent(field);
        PanelParts.Button(w, "Ok", "Common/Ok", "OK", 200f, 190f, field.OkButton, 320f, 110f);
        PanelParts.Button(w, "Cancel", "Common/Close", "Close", -200f, 190f, field.Close, 320f, 110f);
        title.Owner.AddComponent<Button>().AddListener(field.Open);
        return field;
    }
}
