namespace Kovalyte.Engine.Services;

/// <summary>Permission from the review service to show its flow once.</summary>
public sealed class ReviewTicket
{
    public ReviewTicket(int id)
    {
        Id = id;
    }

    public int Id { get; }

    /// <summary>Set once the flow of this ticket has been launched; a ticket is good for one flow.</summary>
    public bool Used { get; internal set; }
}
