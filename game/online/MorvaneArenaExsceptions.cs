/*
 * Keeps the framework's error texts and exception types in one place. Overloads taking an enum or
 * number convert it to text and pass it to the string version, which throws.
 * PlatformNotSupportedException derives from SystemException, so catching SystemException covers
 * every helper here.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tibo.Game;

/// <summary>The online framework's errors. Only the first two are raised (no connection on a read, a board kind without a service).</summary>
public static class MorvaneArenaExsceptions
{
    /// <summary>
    /// DoesNotReturn tells the compiler that code after the call is unreachable, so callers need no
    /// return or null check; a helper that could return would break that promise.
    /// </summary>
    [DoesNotReturn] public static void NoConnectionException()
        => throw new SystemException("There seems to be no internet connection present!");

    [DoesNotReturn] public static void ServiceNotSupportedException(LeaderboardType kind) => ServiceNotSupportedException(kind.ToString());
    [DoesNotReturn] public static void ServiceNotSupportedException(Service kind) => ServiceNotSupportedException(kind.ToString());
    [DoesNotReturn] public static void ServiceNotSupportedException(string name)
        => throw new PlatformNotSupportedException("The specified platform is not supported: " + name);

    [DoesNotReturn] public static void NotLoggedInToServiceExceptions(LeaderboardType kind) => NotLoggedInToServiceExceptions(kind.ToString());
    [DoesNotReturn] public static void NotLoggedInToServiceExceptions(Service kind) => NotLoggedInToServiceExceptions(kind.ToString());
    [DoesNotReturn] public static void NotLoggedInToServiceExceptions(string name)
        => throw new SystemException("The user is not logged into the service: " + name);

    [DoesNotReturn] public static void RequestNotSendException(string error)
        => throw new SystemException("Request could not be send, error: " + error);

    /// <summary>
    /// Ids are reported as their decimal text, so 7 ends the message with "7".
    /// </summary>
    [DoesNotReturn] public static void PropertyNotSetException(int id) => PropertyNotSetException(id.ToString());
    [DoesNotReturn] public static void PropertyNotSetException(string id)
        => throw new SystemException("Required property not set: " + id);
}
