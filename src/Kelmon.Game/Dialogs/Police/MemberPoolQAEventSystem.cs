using KelmonGame.Extensions;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// A dialog system that draws a random dialog of its pool for a random member and keeps it in the
/// pool. Only person dialogs are drawn for a person; hoods get hood dialogs of their side, rival
/// hoods by relation band. Its answers raise no police attention.
/// </summary>
public abstract class MemberPoolQAEventSystem : BaseQAEventSystem
{
    public List<int> RivalDialogRelationsRestricts = new() { 30, 70 };

    protected override bool RaisesPoliceBar => false;

    public override bool CanGetDialog() => canGetDialog;

    public override bool HasDialog(Person person) => dialogs.Any(d => d is QAPersonDialog);

    public override QADialog? GetDialog(Person person) => dialogs.Where(d => d is QAPersonDialog).Random();

    public override bool HasHoodDialog(Hood hood) => dialogs.Any(d => d is QAHoodDialog);

    public override QADialog? GetDialog(Hood hood) => dialogs.OfType<QAHoodDialog>().Where(d => d.isOurHood == hood.isMine).Random();

    public QADialog? GetRivalDialogWithRelations(Hood hood)
    {
        var band = RelationBands.Of(hood, RivalDialogRelationsRestricts);
        return dialogs.OfType<QAHoodDialog>().Where(d => d.isOurHood == hood.isMine && d.relationIndex == band).Random();
    }

    protected override QADialog? GetRivalDialog(Hood hood) => GetRivalDialogWithRelations(hood);
}
