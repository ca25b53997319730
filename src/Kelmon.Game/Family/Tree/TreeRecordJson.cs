using System.Text.Json.Serialization;
using KelmonGame.Singleton;

namespace KelmonGame.TreeSystem;

/// <summary>
/// The family record's writer, made at build time: the same fields, names and order as the
/// record utility writes, with no reflection, so a large family saves at the cost of its bytes.
/// The record's numbers are finite (see <see cref="TreeRecord"/>), which keeps the generated fast path.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SerializationWrapper<PersonSaveData>))]
internal sealed partial class TreeRecordJson : JsonSerializerContext
{
}
