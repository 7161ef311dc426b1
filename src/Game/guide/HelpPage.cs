namespace OrbitMath.Game;

/// <summary>One page of the help: a title, a few short lines, and a small picture drawn with the game's own widgets.</summary>
internal sealed record HelpPage(string Title, string[] Lines, Action<OrbitMath.Engine.World, OrbitMath.Engine.Transform> Picture);
