[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("CrookedBay.Game.Tests")]
