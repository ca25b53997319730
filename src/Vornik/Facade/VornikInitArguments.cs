using System.Collections;
using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// The six initialisation arguments as the privacy slots stand when a phase runs. An unset
/// function is replaced by one that answers "no consent", "not opted out", "not a child", "not
/// authorised" or an empty user id, and a function that throws answers the same; no adapter ever
/// receives none.
/// </summary>
internal sealed class VornikInitArguments
{
    private VornikInitArguments(SceneObject vornikTransform)
    {
        var userId = Vornik.FuncPrivacyGetUserId;
        var consent = Vornik.FuncPrivacyGetConsentByDpsTemplateIdOrName;
        var ccpa = Vornik.FuncPrivacyGetCcpaFlag;
        var coppa = Vornik.FuncPrivacyGetCoppaFlag;
        var att = Vornik.FuncPrivacyGetAttFlag;
        UserId = userId == null ? () => "" : () => VornikGuard.Ask(nameof(Vornik.FuncPrivacyGetUserId), userId, () => userId() ?? "", "");
        Consent = consent == null
            ? (_, _) => false
            : (id, isGvl) => VornikGuard.Ask(nameof(Vornik.FuncPrivacyGetConsentByDpsTemplateIdOrName), consent, () => consent(id, isGvl), false);
        Ccpa = Flag(nameof(Vornik.FuncPrivacyGetCcpaFlag), ccpa);
        Coppa = Flag(nameof(Vornik.FuncPrivacyGetCoppaFlag), coppa);
        Att = Flag(nameof(Vornik.FuncPrivacyGetAttFlag), att);
        Transform = vornikTransform;
    }

    public Func<string> UserId { get; }
    public Func<string, bool, bool> Consent { get; }
    public Func<bool> Ccpa { get; }
    public Func<bool> Coppa { get; }
    public Func<bool> Att { get; }
    public SceneObject Transform { get; }

    public static VornikInitArguments FromSlots(SceneObject vornikTransform) => new(vornikTransform);

    public void Apply(VornikSdkInitialize initialize) => initialize(UserId, Consent, Ccpa, Coppa, Att, Transform);

    public IEnumerator? Apply(VornikSdkInitializeAsync initialize) => initialize(UserId, Consent, Ccpa, Coppa, Att, Transform);

    private static Func<bool> Flag(string slot, Func<bool>? flag) =>
        flag == null ? () => false : () => VornikGuard.Ask(slot, flag, flag, false);
}
