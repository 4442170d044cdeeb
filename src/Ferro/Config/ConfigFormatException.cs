namespace FerroNS.Config;

/// <summary>A configuration document that does not have the expected shape; caught inside the parser.</summary>
internal sealed class ConfigFormatException(string message) : Exception(message);
