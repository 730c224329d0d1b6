/*
 * Ties test classes marked with this name to one shared server fixture.
 */
namespace Freewheel.Engine.Tests.Networking;

[CollectionDefinition(Name)]
public sealed class PublisherServerGroup : ICollectionFixture<PublisherServerFixture>
{
    public const string Name = "Publisher server";
}
