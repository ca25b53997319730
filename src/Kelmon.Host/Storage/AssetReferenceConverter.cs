/*
 * Config asset references travel through JSON as id strings, so an asset's own fields stay out of
 * the text. The factory claims ConfigAsset and its subclasses, and closes the generic converter
 * over the requested type, handing on its resolver. That converter asks the resolver for an id
 * when writing and for an asset when reading; an id or asset the resolver doesn't know is logged
 * and becomes null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace Kelmon.Host.Storage;

/// <summary>Writes any <see cref="ConfigAsset"/> as its id string and looks ids up again on reading.</summary>
internal sealed class AssetReferenceConverterFactory : JsonConverterFactory
{
    private readonly IAssetResolver? _resolver;

    public AssetReferenceConverterFactory(IAssetResolver? resolver) => _resolver = resolver;

    public override bool CanConvert(Type typeToConvert) => typeof(ConfigAsset).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(typeToConvert), _resolver)!;
}

internal sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : ConfigAsset
{
    private readonly IAssetResolver? _resolver;

    public AssetReferenceConverter(IAssetResolver? resolver) => _resolver = resolver;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            Log.Warning($"[Serializer] expected the id of a {typeof(T).Name} asset, found {reader.TokenType}; read as null");
            // An object or array must be consumed to its end, or the serializer throws because the
            // converter read too little; on a number or boolean this moves nothing.
            reader.Skip();
            return null;
        }
        string id = reader.GetString()!;
        // With no resolver, every id takes the unknown-id path below.
        var asset = _resolver?.Resolve(id);
        if (asset is null)
        {
            Log.Warning($"[Serializer] unknown asset id '{id}' (expected a {typeof(T).Name}); read as null");
            return null;
        }
        // Ids carry no type, so one naming another kind of asset is caught only here.
        if (asset is not T typed)
        {
            Log.Warning($"[Serializer] asset id '{id}' is a {asset.GetType().Name}, expected a {typeof(T).Name}; read as null");
            return null;
        }
        return typed;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        string? id = _resolver?.IdOf(value);
        if (id is null)
        {
            Log.Error($"[Serializer] {value} is not known to the asset resolver; written as null");
            writer.WriteNullValue();
            return;
        }
        writer.WriteStringValue(id);
    }
}
