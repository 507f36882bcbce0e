namespace Vantaro.Engine.Web;

/// <summary>One file part of a multipart form.</summary>
public sealed record WebFormFile(string Name, ReadOnlyMemory<byte> Data, string FileName, string MimeType);
