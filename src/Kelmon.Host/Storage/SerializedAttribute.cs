namespace Kelmon.Host.Storage;

/// <summary>
/// Marks a non-public field (or, with <c>[field: Serialized]</c>, an auto-property's backing
/// field) to be written and read like a public one by records, the asset serializer and the
/// content loader. Public fields are included without it; <see cref="NonSerializedAttribute"/>
/// leaves a field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
