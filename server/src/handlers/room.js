'use strict';
// Joining, leaving and chat broadcasts must all use this one name.
module.exports = { CHAT_ROOM: 'chat' };
