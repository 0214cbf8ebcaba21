namespace Fernhollow.Content.Loading;

/// <summary>One name a content file takes from elsewhere, with the place that uses it.</summary>
public readonly record struct ContentReference(ContentReferenceKind Kind, string Name, string File, string FieldPath);
