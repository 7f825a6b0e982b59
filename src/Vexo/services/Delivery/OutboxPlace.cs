namespace Vexo;

/// <summary>An outbox to deliver: its sink's name at the collector, its file, and how many old files rotation keeps.</summary>
public readonly record struct OutboxPlace(string Sink, string Path, int KeepFiles);
