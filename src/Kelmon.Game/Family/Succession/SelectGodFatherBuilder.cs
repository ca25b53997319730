/*
 * Wires the popup shell, its scrolling card list and the choice component together; the cards
 * themselves are made only when that component answers a request.
 */
using System.Numerics;
using Kelmon.Host.Core;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;

namespace KelmonGame.Succession;

/// <summary>Builds the godfather choice: a queued panel listing the candidates' cards.</summary>
public static class SelectGodFatherBuilder
{
    public static readonly Vector2 WindowSize = new(1000f, 1700f);
    public static readonly Vector2 CardSize = new(900f, 330f);

    public static SelectGodFatherUI Build(SceneObject parent, TreeManager? tree, DraggableUI? view)
    {
        var shell = PanelParts.Shell(parent, "SelectGodfather", "Godfather/Choose", "Choose the new Godfather", WindowSize, popup: true);
        var list = PanelParts.List(shell.Window.Owner, WindowSize, 60f);
        // A null tree is accepted: the component then looks up the manager, and its job, when
        // needed.
        var choice = new SelectGodFatherUI
        {
            panel = shell.Root, content = list, treeManager = tree, GodfatherJob = tree?.GodfatherJob, draggableUI = view,
            personCardTemplate = o => PersonCardBuilder.ChoiceCard(o, CardSize),
        };
        // The component sits on its own object, not the panel, so hiding the panel doesn't end its
        // event listening.
        new SceneObject("SelectGodfatherView", parent).AddComponent(choice);
        return choice;
    }
}
