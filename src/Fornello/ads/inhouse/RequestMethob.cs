namespace Orb.Ads;

/// <summary>HTTP method of a server request; the name is the method sent.</summary>
public enum RequestMethob
{
    POST = 0,
    GET = 1,
    PUT = 2,
}
