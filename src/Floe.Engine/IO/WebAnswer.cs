namespace Floe.Engine.IO;

/// <summary>What a web request came back with, as its owner sees it once it is published.</summary>
public readonly record struct WebAnswer(WebRequestResult Result, string? Error, int StatusCode, byte[] Body, long Downloaded);
