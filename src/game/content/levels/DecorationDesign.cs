namespace ShadeRunner.Game.Content;

/// <summary>A decoration's own fields.</summary>
/// <param name="Prop">Which prop.</param>
/// <param name="Scale">Size factor, 1 being the prop's natural size.</param>
/// <param name="Turn">Turn about scene up, degrees.</param>
/// <param name="Height">Raise above the track's level at its place, scene units (negative sinks it).</param>
public sealed record DecorationDesign(DecorationProp Prop, float Scale, float Turn, float Height);
