using System.Text.Json.Serialization;

namespace Zep.VornikSDK.Runtime.InitMonitor;

/// <summary>
/// The ledger's JSON, written out ahead by the compiler: working it out by reflection at the first
/// ledger write cost the splash's first frame tens of milliseconds. Two spaces of indent, as ever.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, IndentSize = 2)]
[JsonSerializable(typeof(LedgerData))]
internal sealed partial class LedgerJson : JsonSerializerContext;

/// <summary>The step reports' compact JSON, written out ahead by the compiler.</summary>
[JsonSerializable(typeof(InitEventData))]
internal sealed partial class InitEventJson : JsonSerializerContext;
