using System.Collections;
using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>An adapter whose initialisation is a routine the facade's phase waits for.</summary>
public interface IVornikThirdPartySdkAsyncInitialization : IVornikThirdPartySdk
{
    IEnumerator InitializeAsync(
        Func<string> funcPrivacyGetUserId,
        Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
        Func<bool> funcPrivacyGetCcpaFlag,
        Func<bool> funcPrivacyGetCoppaFlag,
        Func<bool> funcPrivacyGetAttFlag,
        SceneObject vornikTransform);
}
