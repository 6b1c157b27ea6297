'use strict';
// CS_LEAVE_CHAT: leave the chat room (the game sends it when it quits).
const { CHAT_ROOM } = require('./room');

module.exports = {
  name: 'CS_LEAVE_CHAT',
  validate: () => ({}),
  async handle(ctx) {
    ctx.socket.leave(CHAT_ROOM);
    await ctx.store.leaveChat(ctx.owner);
  },
};
