/*
 * Lists request outcomes: success, which is the default value, and four errors.
 */
namespace Dalmoran.Services.CloudSave;

public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    InternalError,
    AuthenticationError,
    BadInputError,
}
