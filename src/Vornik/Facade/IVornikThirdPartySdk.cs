using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// What an adapter of a partner SDK offers the facade. The registries hold callbacks, not
/// adapters: an adapter registers its own <see cref="Initialize"/> (or a method of that shape) in
/// the slot of its family.
/// </summary>
public interface IVornikThirdPartySdk
{
    /// <summary>The vendor id or consent template name under which the adapter asks for consent.</summary>
    string DpsTemplateIdOrName();

    void Initialize(
        Func<string> funcPrivacyGetUserId,
        Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag,
        Func<bool> funcPrivacyGetCoppaFlag,
        Func<bool> funcPrivacyGetAttFlag,
        SceneObject vornikTransform);
}
