'use strict';
// CS_GET_LIST_CHAT: the recent lines of the room, oldest first.
module.exports = {
  name: 'CS_GET_LIST_CHAT',
  answer: 'SC_GET_LIST_CHAT',
  failure: () => ({ chatInfos: [] }),
  validate: () => ({}),
  async handle(ctx) {
    ctx.reply('SC_GET_LIST_CHAT', { chatInfos: await ctx.store.recentChat() });
  },
};
