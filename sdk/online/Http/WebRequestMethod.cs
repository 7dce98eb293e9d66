/*
 * Request kinds that WebHttpClient maps to verbs and uses to place the body.
 */
namespace Quillomar;

public enum WebRequestMethod
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3,
}
