using System.Text.Json.Serialization;
using Floe.Engine.IO;

namespace Floe.Game.CrossPromo;

/// <summary>JSON arrays as the catalogue writes them: an object whose one member "Items" is the array.</summary>
public static class JsonHelper
{
    private static readonly CatalogueTypes Compact = new(Json.CreateOptions());
    private static readonly CatalogueTypes Indented = new(Json.CreateOptions(indented: true));

    /// <summary>The "Items" array of <paramref name="json"/>; empty when the member is missing.</summary>
    /// <exception cref="JsonDataException">The text is not such an object.</exception>
    public static WebAppAdInfo[] FromJson(string json) => Json.Parse(json, "the cross-promotion catalogue", Compact.Catalogue).Items ?? [];

    public static string ToJson(WebAppAdInfo[] array) => ToJson(array, prettyPrint: false);

    public static string ToJson(WebAppAdInfo[] array, bool prettyPrint) =>
        Json.Write(new Catalogue { Items = array }, (prettyPrint ? Indented : Compact).Catalogue);

    internal sealed class Catalogue
    {
        public WebAppAdInfo[]? Items;
    }
}

[JsonSerializable(typeof(JsonHelper.Catalogue))]
internal sealed partial class CatalogueTypes : JsonSerializerContext;
