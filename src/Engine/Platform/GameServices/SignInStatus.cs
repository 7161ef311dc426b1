/*
 * Names the outcomes of a sign-in; the local profile's Authenticate reports Success.
 */
namespace OrbitMath.Engine;

public enum SignInStatus
{
    Success,
    Failed,
}
