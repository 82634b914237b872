namespace Wexby;
