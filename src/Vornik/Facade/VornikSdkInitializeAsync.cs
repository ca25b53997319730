using System.Collections;
using Kelmon.Host.Core;

namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>An adapter initialisation that returns a routine the phase waits for; the same six arguments.</summary>
public delegate IEnumerator VornikSdkInitializeAsync(
    Func<string> funcPrivacyGetUserId,
    Func<string, bool, bool> funcPrivacyGetConsentByDpsTemplateIdOrName,
    Func<bool> funcPrivacyGetCcpaFlag,
    Func<bool> funcPrivacyGetCoppaFlag,
    Func<bool> funcPrivacyGetAttFlag,
    SceneObject vornikTransform);
