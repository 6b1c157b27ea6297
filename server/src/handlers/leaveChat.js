'use strict';
// CS_LEAVE_CHAT: leave the chat room (the game sends it when it quits).
const { CHAT_ROOM } = require('./room');

module.exports = {
  name: 'CS_LEAVE_CHAT',
  validate: () => ({}),
  handle(ctx) {
    ctx.socket.leave(CHAT_ROOM);
    ctx.store.leaveChat(ctx.owner);
  },
};
