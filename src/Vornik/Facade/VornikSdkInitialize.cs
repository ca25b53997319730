using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>
/// A synchronous adapter initialisation with the six initialisation arguments: the privacy
/// functions as the facade holds them when the phase runs, and the facade's own object, under
/// which an adapter may place objects of its own.
/// </summary>
public delegate void VornikSdkInitialize(
    Func<string> funcPrivacyGetUserId,
    Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
    Func<bool> funcPrivacyGetCcpaFlag,
    Func<bool> funcPrivacyGetCoppaFlag,
    Func<bool> funcPrivacyGetAttFlag,
    SceneObject vornikTransform);
