namespace Tarnwick.Audio;

/// <summary>Marks a request's group field; it has no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}

/// <summary>Marks a static set-up method that the engine would run once on load. Nothing carries it here.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AwakeStaticAttribute : Attribute
{
    public static void Done(Type type)
    {
    }
}
