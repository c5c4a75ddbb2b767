using Floe.Engine.IO;

namespace Floe.Game.CrossPromo;

/// <summary>JSON arrays as the catalogue writes them: an object whose one member "Items" is the array.</summary>
public static class JsonHelper
{
    /// <summary>The "Items" array of <paramref name="json"/>; empty when the member is missing.</summary>
    /// <exception cref="JsonDataException">The text is not such an object.</exception>
    public static T[] FromJson<T>(string json) => Json.Parse<Wrapper<T>>(json, "the cross-promotion catalogue").Items ?? [];

    public static string ToJson<T>(T[] array) => ToJson(array, prettyPrint: false);

    public static string ToJson<T>(T[] array, bool prettyPrint) => Json.Write(new Wrapper<T> { Items = array }, prettyPrint);

    [Serializable]
    private sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
