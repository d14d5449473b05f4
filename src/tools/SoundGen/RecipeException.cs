namespace Kovalyte.Tools.SoundGen;

/// <summary>A mistake in the sound description, with the place where it was found.</summary>
internal sealed class RecipeException : Exception
{
    public RecipeException(string message)
        : base(message)
    {
    }

    public RecipeException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public RecipeException()
    {
    }
}
