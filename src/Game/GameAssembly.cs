using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Knockback.Game.Tests")]
